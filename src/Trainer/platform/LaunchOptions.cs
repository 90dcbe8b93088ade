using System.Globalization;

namespace Trainer.Platform;

/// <summary>
/// The command line of the game, shared by the window and the headless run. <see cref="Parse"/> never throws:
/// a bad command line gives <see cref="error"/> (the host prints it with <see cref="Usage"/> and exits with 2).
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>1, 2 or 3 to skip the variant selection; 0 when not given.</summary>
    public int variant { get; private set; }

    /// <summary>Folder to use as the persistent data folder; null for the default.</summary>
    public string? dataDir { get; private set; }

    /// <summary>Host argument list of an online account ('|'-separated); null when not given.</summary>
    public string? online { get; private set; }

    public string? script { get; private set; }

    /// <summary>PNG file written when the run ends (after the script, if any).</summary>
    public string? screenshot { get; private set; }

    /// <summary>Stop after this many frames; 0 runs until quit.</summary>
    public int frames { get; private set; }

    public bool headless { get; private set; }

    public int? seed { get; private set; }

    public bool fullscreen { get; private set; }

    public bool help { get; private set; }

    /// <summary>A scene resource to load directly instead of the normal start.</summary>
    public string? scene { get; private set; }

    /// <summary>CSV file to write the teachers' report of every class to (no window, no game); null when not asked.</summary>
    public string? classReport { get; private set; }

    public int width { get; private set; } = 1280;

    public int height { get; private set; } = 800;

    /// <summary>What is wrong with the command line; null when it is fine.</summary>
    public string? error { get; private set; }

    public const string Usage = """
        Rechtschreibtrainer [Optionen]
          --variant 1|2|3     gleich diese Variante starten (ohne Auswahl)
          --data DIR          DIR als Datenordner der Spieler verwenden
          --online ARGS       Argumentliste eines Online-Kontos ('|'-getrennt)
          --script FILE       Schrittskript abspielen
          --screenshot FILE   am Ende (nach dem Skript) ein PNG des Fensters speichern
          --frames N          nach N Bildern beenden
          --headless          ohne Fenster laufen
          --seed N            Zufallszahlen mit N beginnen
          --fullscreen        im Vollbild starten
          --scene NAME        eine Szene aus den Ressourcen direkt laden
          --size WxH          Fenstergröße in Pixeln (Vorgabe 1280x800)
          --class-report FILE den Lernstand aller Klassen als CSV-Datei schreiben und beenden
          --help              diese Hilfe zeigen
        """;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count && o.error is null; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !(args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                    return args[++i];
                o.error = $"Die Option {a} braucht einen Wert.";
                return null;
            }
            switch (a)
            {
                case "--variant":
                    if (Value() is { } v)
                    {
                        if (v is "1" or "2" or "3")
                            o.variant = v[0] - '0';
                        else
                            o.error = $"--variant erwartet 1, 2 oder 3, nicht \"{v}\".";
                    }
                    break;
                case "--data":
                    o.dataDir = Value();
                    break;
                case "--online":
                    // The online argument list may itself start with dashes only in theory; take the next word as it is.
                    if (i + 1 < args.Count)
                        o.online = args[++i];
                    else
                        o.error = "Die Option --online braucht einen Wert.";
                    break;
                case "--script":
                    o.script = Value();
                    break;
                case "--screenshot":
                    o.screenshot = Value();
                    break;
                case "--scene":
                    o.scene = Value();
                    break;
                case "--frames":
                    if (Value() is { } f)
                    {
                        if (int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                            o.frames = n;
                        else
                            o.error = $"--frames erwartet eine positive ganze Zahl, nicht \"{f}\".";
                    }
                    break;
                case "--seed":
                    if (Value() is { } s)
                    {
                        if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                            o.seed = n;
                        else
                            o.error = $"--seed erwartet eine ganze Zahl, nicht \"{s}\".";
                    }
                    break;
                case "--size":
                    if (Value() is { } size)
                    {
                        var parts = size.Split('x', 'X');
                        if (parts.Length == 2
                            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
                        {
                            o.width = w;
                            o.height = h;
                        }
                        else
                        {
                            o.error = $"--size erwartet BREITExHÖHE (z. B. 1280x800), nicht \"{size}\".";
                        }
                    }
                    break;
                case "--class-report":
                    o.classReport = Value();
                    break;
                case "--headless":
                    o.headless = true;
                    break;
                case "--fullscreen":
                    o.fullscreen = true;
                    break;
                case "--help" or "-h":
                    o.help = true;
                    break;
                default:
                    o.error = $"Unbekannte Option: {a}";
                    break;
            }
        }
        return o;
    }
}
