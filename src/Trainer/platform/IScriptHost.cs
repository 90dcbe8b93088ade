namespace Trainer.Platform;

/// <summary>What a step script needs from the program running it (the headless host or the desktop window).</summary>
public interface IScriptHost
{
    /// <summary>The persistent data folder; "expect-file" paths are relative to it.</summary>
    string dataFolder { get; }

    /// <summary>Saves a picture of the window as PNG (a host without a window writes nothing).</summary>
    void SaveScreenshot(string file);

    /// <summary>Ends the run after the current frame.</summary>
    void Quit();
}
