using DataServer;

if (args.Length > 0 && FolderTransfer.IsCommand(args[0]))
    return await FolderTransfer.RunAsync(args[0], args[1..], Console.Out, Console.Error);
DataServerApp.Build(args).Run();
return 0;

/// <summary>Entry point type, visible to the tests' host.</summary>
public partial class Program;
