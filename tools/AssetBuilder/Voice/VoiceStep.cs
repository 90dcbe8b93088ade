namespace AssetBuilder.Voice;

/// <summary>The voice step of the asset build.</summary>
public static class VoiceStep
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("the voice step is not built yet");
        return args.Length > 0 ? 1 : 1;
    }
}
