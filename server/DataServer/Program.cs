using DataServer;

DataServerApp.Build(args).Run();

/// <summary>Entry point type, visible to the tests' host.</summary>
public partial class Program;
