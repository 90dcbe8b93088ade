using System.Numerics;
using Trainer.Data;
using Trainer.Platform;

namespace Trainer.Admin;

/// <summary>Raised when an entry of a list box is clicked: the whole entry and whether the box is the word catalogue.</summary>
public delegate void clickHandler(string s, bool isMaster);

/// <summary>
/// The grouped list of the administration dialogs: an ordered map from keys to entries, one key's entries shown
/// at a time. This base holds the content, the geometry and the selection; the two variants draw it. A plain
/// data object, drawn by the dialog that owns it from its OnGUI.
/// </summary>
public abstract class Gui_Listbox
{
    /// <summary>Error texts of the name check; they stand in the name field until the user types over them.</summary>
    public const string UngueltigeZeichen = "Ungültige Zeichen";

    public const string WortschatzExistiert = "Wortschatz existiert";

    // Characters refused in a vocabulary name: what no file system of ours accepts in a file name, plus the
    // separators of the index files (tab, '|') and the learning-mode marker's brackets.
    private static readonly char[] NotInFileNames =
        [.. Path.GetInvalidFileNameChars().Concat(['<', '>', ':', '"', '/', '\\', '|', '?', '*', '\t']).Distinct()];

    public bool isMaster;
    protected IndexMap content_hold = new();
    public string title = "";
    public Rect posRect;
    public Rect boxRect;
    public int elementHeight = 30;
    public string[] stringArray = [];
    public string[][] subStringArrays = [];
    public bool[] lernmodeAray = [];
    public float toggleLength = 250;
    public Vector2 scrollPos;
    public bool[] toggleList = [];
    public int lastToggle = -1;
    public string editString = "";
    public Vector2 scrollToPos = new(0, -1);

    /// <summary>Raised by the base when an entry is clicked; each variant raises its own event instead.</summary>
    public event clickHandler? On_click;

    protected Gui_Listbox(Rect pos, IndexMap content, bool isMaster, string name)
    {
        this.isMaster = isMaster;
        elementHeight = 30;
        scrollPos = Vector2.Zero;
        lastToggle = -1;
        scrollToPos = new Vector2(0, -1);
        title = name;
        updateContent(content, true);
        setPosRectangle(pos);
        toggleLength = 250;
    }

    /// <summary>The outer frame; the lists sit 5 in, below the 35 high title.</summary>
    public void setPosRectangle(Rect pos)
    {
        boxRect = pos;
        posRect = new Rect(pos.x + 5, pos.y + 35, pos.width - 20, pos.height - 45);
    }

    /// <summary>Replaces the content; <paramref name="sorted"/> orders the keys and every key's entries.</summary>
    public void updateContent(IndexMap content, bool sorted)
    {
        // The learning modes travel with their keys, whatever happens to the order or the key set.
        var modes = new Dictionary<string, bool>(StringComparer.Ordinal);
        for (var i = 0; i < stringArray.Length && i < lernmodeAray.Length; i++)
            modes[stringArray[i]] = lernmodeAray[i];
        if (!ReferenceEquals(content, content_hold))
        {
            var copy = new IndexMap();
            foreach (var (k, v) in content) copy[k] = [.. v];
            content_hold = copy;
            if (!isMaster)
            {
                modes.Clear();
                foreach (var k in content_hold.Keys)
                    modes[k] = EigeneWSAnzeige.lernModes.TryGetValue(k, out var m) && m;
            }
        }
        if (sorted)
        {
            var ordered = new IndexMap();
            foreach (var k in content_hold.Keys.Order(DeutscheReihenfolge.Instance))
                ordered[k] = [.. content_hold[k].Order(DeutscheReihenfolge.Instance)];
            content_hold = ordered;
        }
        Rebuild(modes);
    }

    private void Rebuild(Dictionary<string, bool> modes)
    {
        stringArray = content_hold.KeyArray();
        subStringArrays = [.. stringArray.Select(k => content_hold[k].ToArray())];
        toggleList = new bool[stringArray.Length];
        lernmodeAray = [.. stringArray.Select(k => modes.TryGetValue(k, out var m) && m)];
        if (lastToggle >= stringArray.Length) lastToggle = -1;
    }

    private Dictionary<string, bool> CurrentModes()
    {
        var modes = new Dictionary<string, bool>(StringComparer.Ordinal);
        for (var i = 0; i < stringArray.Length && i < lernmodeAray.Length; i++)
            modes[stringArray[i]] = lernmodeAray[i];
        return modes;
    }

    /// <summary>The selected key, or null when none.</summary>
    public string? getSelected() => lastToggle >= 0 && lastToggle < stringArray.Length ? stringArray[lastToggle] : null;

    /// <summary>Selects a key by index (-1 clears the selection).</summary>
    public void select(int i)
    {
        if (lastToggle >= 0 && lastToggle < toggleList.Length) toggleList[lastToggle] = false;
        lastToggle = i >= 0 && i < stringArray.Length ? i : -1;
        if (lastToggle >= 0) toggleList[lastToggle] = true;
        OnSelected();
    }

    protected virtual void OnSelected() { }

    /// <summary>A copy of the content.</summary>
    public IndexMap getInternContent()
    {
        var copy = new IndexMap();
        foreach (var (k, v) in content_hold) copy[k] = [.. v];
        return copy;
    }

    /// <summary>Each key's learning mode (true = short-term learning).</summary>
    public Dictionary<string, bool> getInternLernmodes() => CurrentModes();

    /// <summary>Removes an existing key when asked to; otherwise adds it with no entries when asked to.</summary>
    public void AddRemoveKey(string key, bool doRemove, bool doAdd)
    {
        var modes = CurrentModes();
        var selected = getSelected();
        if (doRemove && content_hold.ContainsKey(key))
        {
            content_hold.Remove(key);
            content_hold = content_hold.TrimExcess();
            modes.Remove(key);
        }
        else if (doAdd && !content_hold.ContainsKey(key))
        {
            content_hold[key] = [];
            modes[key] = EigeneWSAnzeige.lernModes.TryGetValue(key, out var m) && m;
        }
        Rebuild(modes);
        lastToggle = selected is null ? -1 : Array.IndexOf(stringArray, selected);
        if (lastToggle >= 0) toggleList[lastToggle] = true;
    }

    /// <summary>On the selected key: removes <paramref name="s"/> when asked to, else appends it (and scrolls to it) when asked to.</summary>
    public void AddRemoveSubstring(string s, bool doRemove, bool doAdd)
    {
        var key = getSelected();
        if (key is null) return;
        var list = content_hold[key];
        if (doRemove && list.Contains(s))
        {
            list.Remove(s);
        }
        else if (doAdd && !list.Contains(s))
        {
            list.Add(s);
            scrollToPos = new Vector2(0, (list.Count - 1) * elementHeight);
        }
        var selected = lastToggle;
        Rebuild(CurrentModes());
        lastToggle = selected;
        if (lastToggle >= 0 && lastToggle < toggleList.Length) toggleList[lastToggle] = true;
        OnSelected();
    }

    /// <summary>The name check of a new vocabulary; false exactly when <paramref name="s"/> may be used. A refused name is replaced by the reason.</summary>
    public bool checkEntry(ref string s)
    {
        if (string.IsNullOrEmpty(s) || s == UngueltigeZeichen || s == WortschatzExistiert) return true;
        if (s.Trim().Length == 0 || editString.IndexOfAny(NotInFileNames) >= 0 || s.IndexOfAny(NotInFileNames) >= 0)
        {
            s = UngueltigeZeichen;
            return true;
        }
        var lower = s.ToLowerInvariant();
        foreach (var k in stringArray)
        {
            if (Data.Data.getCleanWSName(k).ToLowerInvariant() == lower)
            {
                s = WortschatzExistiert;
                return true;
            }
        }
        return false;
    }

    /// <summary>What a row shows of an entry: the part after its first TAB (up to a second one), or all of it.</summary>
    public static string DisplayPart(string entry)
    {
        var tab = entry.IndexOf('\t');
        if (tab < 0) return entry;
        // A whole word line (sound name, word, sentence, …) shows its word, not the rest of the line.
        var end = entry.IndexOf('\t', tab + 1);
        return end < 0 ? entry[(tab + 1)..] : entry[(tab + 1)..end];
    }

    /// <summary>Raises the base event (the variants raise their own).</summary>
    protected void RaiseBaseClick(string s) => On_click?.Invoke(s, isMaster);

    /// <summary>Applies a pending scroll once.</summary>
    protected void ApplyPendingScroll()
    {
        if (scrollToPos.Y < 0) return;
        scrollPos = scrollToPos;
        scrollToPos = new Vector2(0, -1);
    }

    /// <summary>Draws the box for this frame and handles its input.</summary>
    public abstract void run();
}
