namespace AssetBuilder.Art;

/// <summary>The art step of the asset build.</summary>
public static class ArtStep
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("the art step is not built yet");
        return args.Length > 0 ? 1 : 1;
    }
}
