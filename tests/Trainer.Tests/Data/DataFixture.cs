using System.Text;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.DataLayer;

/// <summary>
/// A fresh engine, a variant, a data folder in a temporary directory with the class "home", built-in resources
/// from memory and a clock that stands still. Everything set here is put back on dispose.
/// </summary>
public sealed class DataFixture : IDisposable
{
    public const string Eigene = "Eigene Wortschätze";
    public const string Privat = "Private Wortschätze";
    public static readonly DateTime Today = new(2024, 3, 7);

    private readonly Engine engine;

    public string Root { get; }
    public ManualClock ClockNow { get; } = new(Today.AddHours(10));
    public Dictionary<string, string> Resources { get; } = new(StringComparer.Ordinal);
    /// <summary>Messages shown: key and insets joined by "|".</summary>
    public List<(string key, string insets)> Messages { get; } = [];
    /// <summary>The practice scheduler and the reward world the data layer reaches; they do nothing until a test says.</summary>
    public UebungsplanAttrappe Uebungsplan { get; } = new();
    public BelobigungsanzeigeAttrappe Belobigungen { get; } = new();

    public DataFixture(int variant = 1)
    {
        Root = Path.Combine(Path.GetTempPath(), "rst-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        GameState.ResetAll();
        Clock.Current = ClockNow;
        DataHooks.uebungsplan = Uebungsplan;
        DataHooks.belobigungen = Belobigungen;
        engine = new Engine();
        var zentrale = new GameObject("Zentrale");
        var z = (Zentrale)zentrale.AddComponent(new Zentrale(), c => ((Zentrale)c).ZOKVariante = (ZOKVariants)(variant - 1));
        z.enabled = false; // no start sequence: the tests set the data paths themselves
        TextResources.loader = name => Resources.TryGetValue(name, out var t) ? t : null;
        TestParts.ListenToMessages((_, key, insets, _) => Messages.Add((key, string.Join("|", insets))));

        Trainer.Data.Data.ResourcePath = variant == 2 ? "ZOK2_Data/" : "ZOK13_Data/";
        Trainer.Data.Data.commonDataPath = Root + "/";
        Trainer.Data.Data.UserDataPath = Root + "/Userdata/";
        Trainer.Data.Data.EigeneWSDescr = Eigene;
        Trainer.Data.Data.PrivateWSDescr = Privat;
        Trainer.Data.Data.ClassString = "home";
        Trainer.Data.Data.klassenIndex = new IndexMap { ["home"] = ["home", "", "", "", "", "", "", "", "", ""] };
    }

    public string UserData => Trainer.Data.Data.UserDataPath;

    /// <summary>Runs one frame (the deferred save happens at its end).</summary>
    public void Frame() => engine.Step(1f / 60f);

    /// <summary>Writes a data file as the application would: UTF-8 with byte-order mark, "\n" after every line.</summary>
    public void WriteFile(string path, params string[] lines) =>
        FileSystem.WriteAllText(path, string.Concat(lines.Select(l => l + "\n")));

    public static byte[] Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The bytes a file of these lines must have.</summary>
    public static byte[] Expected(params string[] lines) => [.. Bom, .. Encoding.UTF8.GetBytes(string.Concat(lines.Select(l => l + "\n")))];

    public static string[] ReadLines(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.AsSpan().StartsWith(Bom), "every data file starts with a byte-order mark: " + path);
        var text = Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        Assert.DoesNotContain("\n\n", text);
        Assert.DoesNotContain("\r", text);
        return text.Length == 0 ? [] : text.TrimEnd('\n').Split('\n');
    }

    /// <summary>Selects the class "home" and waits for its player index.</summary>
    public void SelectHome()
    {
        Assert.True(Trainer.Data.Data.getUserNameList(null, "home"));
        Frame();
    }

    /// <summary>Adds a player to the class and logs them in; returns the player's folder.</summary>
    public string NewPlayer(string name, string pwd = "")
    {
        SelectHome();
        var props = Trainer.Data.Data.getNewUserProps(name, pwd)!;
        Trainer.Data.Data.userIndex[name] = props;
        Assert.True(Trainer.Data.Data.setUserDataList(name, null));
        Trainer.Data.Data.saveAllUserdata();
        Frame();
        return Trainer.Data.Data.currUserPath;
    }

    public void Dispose()
    {
        engine.Shutdown();
        GameState.ResetAll();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
