namespace Trainer.Platform;

/// <summary>Application services: data folders, platform kind, development flag, quitting, opening web addresses.</summary>
public static class Application
{
    /// <summary>Folder for the player's data (XDG data home + "/Rechtschreibtrainer" unless overridden).</summary>
    public static string persistentDataPath { get; set; } = DefaultPersistentDataPath();

    /// <summary>Folder of the built-in resources (assets/).</summary>
    public static string dataPath { get; set; } = DefaultDataPath();

    public static RuntimePlatform platform { get; set; } = RuntimePlatform.LinuxPlayer;

    /// <summary>True in a development build (diagnostic log lines are written).</summary>
    public static bool isEditor { get; set; }

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public static bool runInBackground { get; set; } = true;

    /// <summary>Asked before quitting; a handler that returns false cancels the quit.</summary>
    public static event Func<bool>? wantsToQuit;

    /// <summary>Set once a quit has been accepted; the host ends the main loop.</summary>
    public static bool quitRequested { get; private set; }

    /// <summary>Opens a web address; the desktop host starts the browser, tests record the address.</summary>
    public static Action<string> openUrlHandler { get; set; } = _ => { };

    public static List<string> openedUrls { get; } = [];

    public static void Quit()
    {
        if (wantsToQuit is not null)
            foreach (var d in wantsToQuit.GetInvocationList())
                if (!((Func<bool>)d)())
                    return;
        quitRequested = true;
    }

    /// <summary>Takes back a quit that has not been carried out yet.</summary>
    public static void CancelQuit() => quitRequested = false;

    public static void OpenURL(string url)
    {
        openedUrls.Add(url);
        openUrlHandler(url);
    }

    public static void Reset()
    {
        quitRequested = false;
        wantsToQuit = null;
        openedUrls.Clear();
        openUrlHandler = _ => { };
    }

    /// <summary>The assets/ folder next to the program or in the nearest folder above it (the repository's when run from a build).</summary>
    public static string DefaultDataPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return Path.GetFullPath("assets");
    }

    public static string DefaultPersistentDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            // Not verified: a home folder that does not exist must not turn into a folder below the working directory.
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share");
        return Path.Combine(xdg, "Rechtschreibtrainer");
    }
}
