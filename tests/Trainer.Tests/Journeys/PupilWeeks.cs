using System.Globalization;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Tests.Interaction;

namespace Trainer.Tests.Journeys;

/// <summary>
/// A pupil's weeks with one data folder: every day the program starts afresh at that day's date, the pupil logs
/// in and practises; between days the program is closed, so only what is on disk carries over.
/// </summary>
public sealed class PupilWeeks : IDisposable
{
    public readonly int variant;
    public readonly string folder = Path.Combine(Path.GetTempPath(), "rst-journey-" + Guid.NewGuid().ToString("N")[..12]);
    private LoginWorld? world;

    public PupilWeeks(int variant)
    {
        this.variant = variant;
        Open(0);
        Run(LoginWorld.CreateMia);
    }

    /// <summary>Days since the first day of the journey.</summary>
    public int day { get; private set; }

    public DateTime Today => GameHost.DefaultStart.Date.AddDays(day);

    public LoginWorld World => world ?? throw new InvalidOperationException("the program is not running");

    public GameHost Host => World.host;

    /// <summary>Closes the program and starts it again on the given day of the journey; Mia logs in.</summary>
    public void NewDay(int newDay)
    {
        Assert.True(newDay >= day, "the journey only goes forward");
        world?.Dispose();
        world = null;
        Open(newDay);
        Assert.True(Host.RunUntil(static () => Login.state == 2 || ButtonScriptSteps.Find(static b => b.Text == "Mia") is not null, 10),
            $"after the start the program shows neither Mia's name nor the vocabulary choice (screen {Login.state})");
        if (Login.state != 2) Run("click-text Mia\nwait-until screen 2 5");
    }

    private void Open(int d)
    {
        day = d;
        world = new LoginWorld(variant, folder, GameHost.DefaultStart.AddDays(d));
    }

    public void Run(string script) => World.Run(script);

    public string UserFolder => Path.Combine(folder, "Userdata", "home", Data.Data.userIndex["Mia"][0]);

    /// <summary>The learning record of a vocabulary as the data index file on disk holds it.</summary>
    public string[] RecordOnDisk(string key)
    {
        foreach (var line in File.ReadAllLines(Path.Combine(UserFolder, "zokIndex.dat")))
        {
            var tab = line.IndexOf('\t');
            if (tab > 0 && line[..tab].TrimStart('\uFEFF') == key) return line[(tab + 1)..].Split('|');
        }
        throw new Xunit.Sdk.XunitException($"no record '{key}' in the data index on disk");
    }

    public static string DateText(DateTime d) => d.Date.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        world?.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
