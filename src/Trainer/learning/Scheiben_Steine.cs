using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// A building-block area of the learning tree: stones for the prefixes and suffixes of word types 0 to 3, discs
/// for those of type 4 and above. Blocks of the types 0, 1 and 2 carry a help button that names their word type.
/// </summary>
public sealed class Scheiben_Steine : Component
{
    /// <summary>The stones, in the order they are filled; each has a text below it.</summary>
    public List<GameObject?> steine = [];

    /// <summary>The discs, in the order they are filled; each has a text below it.</summary>
    public List<GameObject?> scheiben = [];

    /// <summary>The four looks of a stone and of a disc; each block shows one of them at random.</summary>
    public List<Texture2D?> steinBilder = [];

    public List<Texture2D?> scheibenBilder = [];

    /// <summary>Letter sizes of the texts on stones and on discs.</summary>
    public float steinTextSize = 0.3f;

    public float scheibenTextSize = 0.28f;

    /// <summary>The names of the word types 0, 1 and 2.</summary>
    public static readonly string[] worttypen = ["Verben", "Adjektive", "Nomen (Substantive)"];

    public const string HelpPrefab = "prefabs/bt_fkt_help_type";

    /// <summary>The next free block (stone or disc).</summary>
    public int steinInd;

    /// <summary>How far a disc may be shifted sideways from its place.</summary>
    public const float DiscJitter = 0.25f;

    /// <summary>How much larger than its prefab the help button is drawn on a block.</summary>
    public const float HelpScale = 1.6f;

    private readonly List<TextMesh?> steinTexte = [];
    private readonly List<TextMesh?> scheibenTexte = [];
    private readonly List<float> scheibenHome = [];
    private readonly List<Buttons_Fkt> helpButtons = [];
    private int placed;
    private bool prepared;

    protected override void Awake() => Prepare();

    private void Prepare()
    {
        if (prepared) return;
        prepared = true;
        Collect(steine, steinTexte, steinTextSize);
        Collect(scheiben, scheibenTexte, scheibenTextSize);
        foreach (var d in scheiben) scheibenHome.Add(d?.transform.localPosition.X ?? 0);
        Reset();
    }

    private static void Collect(List<GameObject?> blocks, List<TextMesh?> texts, float size)
    {
        for (var i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            // Later blocks lie in front of earlier ones, so overlapping blocks never flicker.
            if (b is not null) b.transform.localPosition -= new Vector3(0, 0, 0.1f * i);
            var t = b?.GetComponentInChildren<TextMesh>(true);
            if (t is not null)
            {
                t.characterSize = size;
                if (t.gameObject != b && b is not null)
                {
                    var s = b.transform.localScale;
                    t.transform.localScale = new Vector3(s.X == 0 ? 1 : 1 / s.X, s.Y == 0 ? 1 : 1 / s.Y, 1);
                }
            }
            texts.Add(t);
        }
    }

    /// <summary>The texts of the blocks shown, stones first, in the order placed (tests and the help).</summary>
    public IEnumerable<(string text, bool stone, bool help)> Shown()
    {
        for (var i = 0; i < steine.Count; i++)
            if (steine[i] is { activeSelf: true } s) yield return (steinTexte[i]?.text ?? "", true, HasHelp(s));
        for (var i = 0; i < scheiben.Count; i++)
            if (scheiben[i] is { activeSelf: true } d) yield return (scheibenTexte[i]?.text ?? "", false, HasHelp(d));
    }

    private bool HasHelp(GameObject block) => helpButtons.Any(h => !h.isDestroyed && h.transform.parent == block.transform);

    /// <summary>
    /// Places the blocks of ";"-separated groups; a group's ","-separated entries share a word type, and the type
    /// rises by one after every group. Passing from type 3 to 4 finishes the stones: the discs start, and as many
    /// discs as there are rows of stones stay empty so the discs begin below the stones.
    /// </summary>
    public void setTexte(string[] texts, int type)
    {
        Prepare();
        foreach (var group in texts ?? [])
        {
            var entries = group.Split(',');
            if (entries.Length > 1)
            {
                foreach (var e in entries)
                    if (e.Length > 0) Place(e, type);
            }
            else if (group.Length > 0)
            {
                Place(group, type);
            }
            type++;
            if (type == 4)
            {
                var stones = steinInd;
                steinInd = 0;
                for (var i = 0; i < (stones + 1) / 2; i++) Place("", type);
            }
        }
    }

    private void Place(string text, int type)
    {
        var stone = type <= 3;
        var blocks = stone ? steine : scheiben;
        var blockTexts = stone ? steinTexte : scheibenTexte;
        if (steinInd >= blocks.Count || blocks[steinInd] is not { } block)
        {
            steinInd++;
            return;
        }
        var i = steinInd++;
        placed++;
        // An empty disc only keeps its row free.
        if (text.Length == 0) return;
        block.SetActive(true);
        if (blockTexts[i] is { } t) t.text = text;
        GameRandom.InitState((int)Time.time * placed);
        var looks = stone ? steinBilder : scheibenBilder;
        if (looks.Count > 0 && looks[GameRandom.Range(0, looks.Count)] is { } look && block.GetComponent<Renderer>() is { } r)
            r.material.mainTexture = look;
        if (!stone)
        {
            var p = block.transform.localPosition;
            block.transform.localPosition = p with { X = scheibenHome[i] + GameRandom.Range(-DiscJitter, DiscJitter) };
        }
        if (type is >= 0 and <= 2) AddHelp(block, type);
    }

    private void AddHelp(GameObject block, int type)
    {
        var go = Resources.Instantiate(HelpPrefab, block.transform);
        if (go is null) return;
        var s = block.transform.localScale;
        var size = go.transform.localScale;
        // Same size on every block, big enough for a small finger, at the block's upper right corner.
        go.transform.localScale = new Vector3(HelpScale * size.X / (s.X == 0 ? 1 : s.X), HelpScale * size.Y / (s.Y == 0 ? 1 : s.Y), 1);
        go.transform.localPosition = new Vector3(0.46f, 0.38f, -0.05f);
        if (go.GetComponent<Buttons_Fkt>() is not { } bt) return;
        var t = type.ToString(System.Globalization.CultureInfo.InvariantCulture);
        while (bt.textures.Count < 2) bt.textures.Add(null);
        bt.textures[0] = Resources.LoadTexture("textures/buttons/hilfe_typ_" + t + "_0");
        bt.textures[1] = Resources.LoadTexture("textures/buttons/hilfe_typ_" + t + "_1");
        bt.Set(0);
        var name = worttypen[type];
        bt.On_click += (_, _) => Parts.WordForest.ShowInfo(0, "typehelp", name);
        helpButtons.Add(bt);
    }

    /// <summary>Empties and hides every block, removes the help buttons and puts the discs back in their places.</summary>
    public void Reset()
    {
        foreach (var h in helpButtons)
            if (!h.isDestroyed) GameObject.Destroy(h.gameObject);
        helpButtons.Clear();
        for (var i = 0; i < steine.Count; i++) Clear(steine[i], steinTexte[i]);
        for (var i = 0; i < scheiben.Count; i++)
        {
            Clear(scheiben[i], scheibenTexte[i]);
            if (scheiben[i] is { } d) d.transform.localPosition = d.transform.localPosition with { X = scheibenHome[i] };
        }
        steinInd = 0;
        placed = 0;
    }

    private static void Clear(GameObject? block, TextMesh? text)
    {
        if (text is not null) text.text = "";
        block?.SetActive(false);
    }
}
