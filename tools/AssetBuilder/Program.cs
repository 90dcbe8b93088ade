namespace AssetBuilder;

/// <summary>Builds the files under assets/ from their sources. Each step can be re-run on its own.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("usage: AssetBuilder <step> [options]   steps: voice, art, icon");
            return args.Length == 0 ? 1 : 0;
        }
        var rest = args[1..];
        return args[0] switch
        {
            "voice" => Voice.VoiceStep.Run(rest),
            "art" => Art.ArtStep.Run(rest),
            "icon" => Art.IconStep.Run(rest),
            _ => Unknown(args[0]),
        };
    }

    private static int Unknown(string step)
    {
        Console.Error.WriteLine($"unknown step '{step}'");
        return 1;
    }
}
