using System.Globalization;
using Trainer.Data;
using Trainer.Platform;

namespace Trainer.Admin;

/// <summary>
/// The own-vocabulary editor: the model behind the list of own vocabularies and the word catalogue. It loads
/// the class's (or the player's private) vocabularies and the word stock, takes words from the catalogue into a
/// vocabulary, and saves through the data layer. Drawn by the settings dialog, or by <see cref="Gui_EigeneWSDialog"/>
/// when opened by its button.
/// </summary>
public static class Gui_EigeneWS
{
    /// <summary>Most words a vocabulary may hold.</summary>
    public const int MaxWorte = 100;

    public const string AlleWorte = "Alle Wörter";

    public const string MaximaleWortzahl = "Maximale Wortzahl von 100 erreicht! ";

    public static Gui_Listbox2? menuBox;
    public static Gui_Listbox1? wortBox;

    /// <summary>The editor's working content: each vocabulary (name without marker) with its word lines.</summary>
    public static IndexMap eWS = new();

    /// <summary>Short-term learning per vocabulary.</summary>
    public static Dictionary<string, bool> lernModes = new(StringComparer.Ordinal);

    /// <summary>Every line of the word stock, as loaded.</summary>
    public static List<string> sl = [];

    public static bool isLocalOnly;

    public static string neuerWS = Data.Data.NeuerPrivaterWortschatz;

    public static string lernmode2Indicator = Data.Data.LernmodusMarker;

    /// <summary>The size of the dialog that shows the editor; the boxes are laid out in it.</summary>
    public static int width = 1100, height = 700;

    /// <summary>
    /// Creates the boxes that do not exist yet: the catalogue once the word stock is loaded, the own-vocabulary
    /// box at once, filled as each vocabulary arrives. A box of the other kind (class or private) is replaced.
    /// A dialog that shows the editor in a size of its own hands it over in <paramref name="size"/>; without one the
    /// boxes keep the size they were laid out in last.
    /// </summary>
    public static void Init(bool localOnly, bool runGUI, (int width, int height)? size = null)
    {
        if (size is { } s) (width, height) = s;
        if (wortBox is null)
        {
            if (sl.Count == 0)
            {
                Data.Data.setAlleWorteList(InitWortList);
            }
            else
            {
                BuildCatalogue();
            }
        }
        else
        {
            wortBox.setPosRectangle(CatalogueRect());
        }

        if (menuBox is not null && isLocalOnly != localOnly) menuBox = null;
        if (menuBox is not null) return;
        lernModes = new Dictionary<string, bool>(StringComparer.Ordinal);
        EigeneWSAnzeige.lernModes = lernModes;
        isLocalOnly = localOnly;
        eWS = new IndexMap();
        var box = new Gui_Listbox2(OwnRect(), eWS, localOnly ? Data.Data.PrivateWSDescr : Data.Data.EigeneWSDescr);
        box.On_click += onClick;
        menuBox = box;
        // While the box is open it also hears of a vocabulary file imported into it.
        Datenereignisse.WortschatzImportiert -= InitEigenWSList;
        Datenereignisse.WortschatzImportiert += InitEigenWSList;
        Data.Data.setEigeneWS(localOnly, InitEigenWSList);
    }

    private static Rect OwnRect() => new(10, 30, width / 2f - 15, height - 60);

    private static Rect CatalogueRect() => new(width / 2f + 5, 30, width / 2f - 15, height - 60);

    /// <summary>The word stock arrived: the catalogue lists every word once under its upper-cased first letter, in German order.</summary>
    public static void InitWortList(object? sender, StringArrayArgs args)
    {
        sl.AddRange(args.KeyArray);
        BuildCatalogue();
    }

    private static void BuildCatalogue()
    {
        var map = new IndexMap();
        foreach (var line in sl)
        {
            var fields = line.Split('\t');
            if (fields.Length < 2 || fields[0].Length == 0 || fields[1].Trim().Length == 0) continue;
            // The letter a reader looks the word up under: its own first letter (the sound name writes "Ä" as "Ae").
            var key = char.IsLetter(fields[1].Trim()[0]) ? fields[1].Trim()[..1].ToUpperInvariant() : fields[0][..1].ToUpperInvariant();
            if (!map.TryGetValue(key, out var words)) map[key] = words = [];
            if (!words.Contains(fields[1])) words.Add(fields[1]);
        }
        var box = new Gui_Listbox1(CatalogueRect(), map, AlleWorte);
        box.On_click += onClick;
        wortBox = box;
    }

    /// <summary>One vocabulary arrived: its lines, sorted, replace or add it; path kind 3 means short-term learning.</summary>
    public static void InitEigenWSList(object? sender, StringArrayArgs args)
    {
        var name = Path.GetFileNameWithoutExtension(args.filePath.Replace('\\', '/').Split('/')[^1]);
        AddVocabulary(name, args.KeyArray, args.pathTyype == 3);
    }

    private static void AddVocabulary(string name, IEnumerable<string> lines, bool kurzfristig)
    {
        if (name.Length == 0) return;
        eWS[name] = [.. lines.Order(StringComparer.Ordinal)];
        lernModes[name] = kurzfristig;
        menuBox?.updateContent(eWS, false);
    }

    /// <summary>
    /// "Erstellen": a new, empty vocabulary in short-term learning. The name stays as typed (a full stop is part
    /// of it), and edits made in the box so far are kept. A private vocabulary has no stored learning mode and is
    /// practised in the standard one, so it is shown so.
    /// </summary>
    public static void NeuerWortschatz(Gui_Listbox2 box, string name)
    {
        if (ReferenceEquals(box, menuBox)) SetTemplist();
        AddVocabulary(name, [], !isLocalOnly);
        if (!ReferenceEquals(box, menuBox)) box.AddRemoveKey(name, false, true);
    }

    /// <summary>A click in one of the boxes: a catalogue word joins the open vocabulary, a word of the vocabulary leaves it.</summary>
    public static void onClick(string s, bool isMaster)
    {
        var box = menuBox;
        var v = box?.getSelected();
        if (box is null || v is null) return;
        var n = box.subStringArray.Length;
        if (isMaster)
        {
            if (n >= MaxWorte) { UpdateTitle(); return; }
            var line = sl.FirstOrDefault(l => Wort(l) == s);
            if (line is not null) box.AddRemoveSubstring(line, false, true);
        }
        else if (!isLocalOnly)
        {
            box.AddRemoveSubstring(s, true, true);
        }
        UpdateTitle();
    }

    /// <summary>The own-vocabulary box's title: the open vocabulary with its word count (or the limit reached), else the list's name.</summary>
    public static void UpdateTitle()
    {
        if (menuBox is not { } box) return;
        var v = box.getSelected();
        var n = box.subStringArray.Length;
        box.title = v is null ? ListTitle
            : n >= MaxWorte ? MaximaleWortzahl
            : "Wortschatz \"" + v + "\" " + n.ToString(CultureInfo.InvariantCulture) + " Wörter";
    }

    /// <summary>The title of the list of vocabularies (shown while none is open).</summary>
    public static string ListTitle => isLocalOnly ? Data.Data.PrivateWSDescr : Data.Data.EigeneWSDescr;

    private static string Wort(string line)
    {
        var fields = line.Split('\t');
        return fields.Length > 1 ? fields[1] : "";
    }

    /// <summary>"Übernehmen": the box's content and learning modes become the editor's working state.</summary>
    public static void SetTemplist()
    {
        if (menuBox is null) return;
        eWS = menuBox.getInternContent();
        lernModes = menuBox.getInternLernmodes();
        EigeneWSAnzeige.lernModes = lernModes;
    }

    /// <summary>Back without "Übernehmen": the box shows the working state again.</summary>
    public static void ReInitEigenWSList() => menuBox?.updateContent(eWS, false);

    /// <summary>"Speichern": the box's content is taken over and written.</summary>
    public static void saveData()
    {
        SetTemplist();
        Data.Data.saveEWS(eWS, lernModes, isLocalOnly);
    }

    /// <summary>The dialog closed: the own-vocabulary box is loaded anew next time; the catalogue stays.</summary>
    public static void DropBoxes()
    {
        menuBox = null;
        Datenereignisse.WortschatzImportiert -= InitEigenWSList;
    }

    /// <summary>The editor's marker of short-term vocabularies goes to the list boxes, and its script steps are registered.</summary>
    internal static void Verbinde()
    {
        EigeneWSAnzeige.lernmode2Indicator = lernmode2Indicator;
        Gui_EigeneWSScriptSteps.Register();
    }

    /// <summary>Back to no editor state (tests).</summary>
    public static void Reset()
    {
        menuBox = null;
        wortBox = null;
        eWS = new IndexMap();
        lernModes = new Dictionary<string, bool>(StringComparer.Ordinal);
        sl = [];
        isLocalOnly = false;
        width = 1100;
        height = 700;
    }
}
