/*
 * Builds a scene in which the word-building training runs without its real data layer, panel or
 * animal. The constructor resets the static state, installs a fixed clock and random seed,
 * replaces IWordForestHost with recording delegates and then assembles the objects, activating the
 * learning area last. A test then calls Load, works through Lernen_ZOK2, lets time pass with Step
 * and reads the recorded lists. The state is static, so only one world can be in use at a time and
 * it has to be disposed of.
 */
using System.Numerics;
using Trainer.Data;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Tests.Spine;

namespace Trainer.Tests.Learning;

/// <summary>
/// A small learning area of the word-building training on a fresh engine: two forests (25 and 30 tree buttons),
/// the five learning trees (3 to 7 sections), two block areas of 8 stones and 8 discs, an answer line in its
/// holder and the word list. What the training asks of the data layer, the panel and the animal is recorded.
/// </summary>
public sealed class WordForestWorld : IDisposable
{
    public readonly Engine engine;
    /// <summary>
    /// The date constants in WordForestTests are written against this start day; change them
    /// together.
    /// </summary>
    public readonly ManualClock clock = new(new DateTime(2026, 3, 2));
    /// <summary>
    /// One entry for each save call, holding one line for each family in list order.
    /// </summary>
    public readonly List<string[]> saves = [];
    /// <summary>
    /// The first argument of ShowInfo, a number, is not recorded.
    /// </summary>
    public readonly List<(string key, string inset)> messages = [];
    public readonly List<(Tiere_ZOK2.anims anim, Tiere_ZOK2.sounds slot)> animal = [];
    public readonly List<bool> points = [];
    public readonly List<(int inc, int all)> readyTrees = [];
    public readonly List<int> states = [];
    public int castleWords;
    /// <summary>
    /// Read through a delegate on each query, so a test may change it at any time.
    /// </summary>
    public bool keyboardShown;
    public readonly Lernen_ZOK2 lernen;
    public readonly FakeField field;
    public readonly GameObject holder;

    /// <summary>
    /// Holds the text and ignores cursor and restart calls. A null Background tells the training
    /// that there is none to work on.
    /// </summary>
    public sealed class FakeField : Component, IAntwortfeld
    {
        public string Text { get; set; } = "";
        public GameObject? Background => null;

        public void SetCursor(bool on) { }

        public void Restart() { }
    }

    public WordForestWorld()
    {
        // Comes first, so that the reset cannot undo the clock and the host replacements set up
        // below.
        GameState.ResetAll();
        engine = new Engine();
        Clock.Current = clock;
        // A fixed seed makes random choices repeat from run to run.
        GameRandom.InitState(5);
        Resources.root = Path.Combine(SpineWorld.RepoRoot, "assets");
        // Each pair names a member and gives a delegate with matching parameters. SaveWortlist
        // turns the families into strings at once: the objects change as words are found, and a
        // stored reference would show the later state. ReadyTrees hands its increment back
        // unchanged.
        TestParts.Replace<IWordForestHost>(
            (nameof(IWordForestHost.SaveWortlist), (List<Uebwort_ZOK2> list, string _) => saves.Add([.. list.Select(static w => w.getContentAsString())])),
            (nameof(IWordForestHost.ReadyTrees), (int inc, int all) => { readyTrees.Add((inc, all)); return inc; }
        ),
            (nameof(IWordForestHost.IncreaseWorteImSchloss), () => castleWords++),
            (nameof(IWordForestHost.CheckSchlossBt), points.Add),
            (nameof(IWordForestHost.ShowInfo), (int _, string k, string i) => messages.Add((k, i))),
            (nameof(IWordForestHost.HideInfo), () => TestParts.Nothing()),
            (nameof(IWordForestHost.SetTools), (int[] _) => TestParts.Nothing()),
            (nameof(IWordForestHost.SetStatename), (string _) => TestParts.Nothing()),
            (nameof(IWordForestHost.Keyboard), (bool _) => TestParts.Nothing()),
            (nameof(IWordForestHost.KeyboardShown), () => keyboardShown),
            (nameof(IWordForestHost.Animal), (Tiere_ZOK2.anims a, Tiere_ZOK2.sounds s) => animal.Add((a, s))),
            (nameof(IWordForestHost.SetLoginState), states.Add));

        var area = new GameObject("Lernbereich");
        // Stays inactive while its parts are created and linked, so the components become active
        // only once their references are set.
        area.SetActive(false);
        var forests = new[] { Forest(area, "Wald_klein", 25), Forest(area, "Wald_gross", 30) };
        var trees = new List<Lernbaum?>();
        for (var k = 0; k < 5; k++)
        {
            var t = new GameObject("Lernbaum_" + k, area.transform).AddComponent<Lernbaum>();
            // Tree k gets k + 3 sections, from 3 for k = 0 to 7 for k = 4. The tests rely on this
            // when they look up a tree by category minus 3.
            for (var i = 0; i < k + 3; i++)
            {
                var s = new GameObject("Abschnitt_" + i, t.transform);
                // Each section has a height of its own, which lets a test tell from the answer
                // line's Y position which section is being asked for.
                s.transform.localPosition = new Vector3(0, i, 0);
                s.transform.localScale = new Vector3(3, 0.6f, 1);
                s.AddComponent<QuadRenderer>().material = new Material();
                new GameObject("Text", s.transform).AddComponent<TextMesh>();
                t.sections.Add(s);
            }
            trees.Add(t);
        }
        holder = new GameObject("Eingabe", area.transform);
        holder.transform.localPosition = new Vector3(0, 0, -1);
        field = new GameObject("Wort", holder.transform).AddComponent<FakeField>();
        var list = new GameObject("Wortliste", area.transform).AddComponent<TextMesh>();
        var bg = new GameObject("Bgrd", list.transform);
        bg.AddComponent<QuadRenderer>().material = new Material(Shaders.CrossFade);
        // The names exist for the tests, which recognise the chosen background by its texture
        // name: index 0 is the short one, index 1 the long one.
        bg.AddComponent(new BlendMaterial(), c => ((BlendMaterial)c).textures = [Texture2D.Solid("kurz", 2, 2, Color.white), Texture2D.Solid("lang", 2, 2, Color.white)]);
        // The callback receives the component as its base type, hence the cast, and fills in the
        // references to the parts made above.
        lernen = (Lernen_ZOK2)area.AddComponent(new Lernen_ZOK2(), c =>
        {
            var l = (Lernen_ZOK2)c;
            l.Wort = field;
            l.stammwort = new GameObject("Stamm", area.transform).AddComponent<TextMesh>();
            l.wortliste = list;
            l.WortWaelder = [.. forests];
            l.Lernbaum = trees;
            l.prefixe = Blocks(area, "Prefixe");
            l.postfixe = Blocks(area, "Postfixe");
        });
        area.SetActive(true);
    }

    private static GameObject Forest(GameObject area, string name, int count)
    {
        var f = new GameObject(name, area.transform);
        for (var i = 0; i < count; i++)
        {
            var b = new GameObject("Baum_" + i, f.transform);
            // Five buttons to a row, with rows running downwards: button 7 stands at column 2, row
            // -1.
            b.transform.localPosition = new Vector3(i % 5, -(i / 5), 0);
            b.AddComponent<QuadRenderer>().material = new Material(Shaders.StatusColor);
            b.AddComponent<BoxCollider>();
            b.AddComponent<Button_Status>();
        }
        return f;
    }

    private static Scheiben_Steine Blocks(GameObject area, string name)
    {
        var go = new GameObject(name, area.transform);
        return (Scheiben_Steine)go.AddComponent(new Scheiben_Steine(), c =>
        {
            var a = (Scheiben_Steine)c;
            // Stones and discs are made in pairs, so index i in either list is the block numbered
            // i.
            for (var i = 0; i < 8; i++)
            {
                a.steine.Add(Block(go, "Stein_" + i));
                a.scheiben.Add(Block(go, "Scheibe_" + i));
            }
        });
    }

    /// <summary>
    /// The caption sits on a child object of its own, as it does for the tree sections.
    /// </summary>
    private static GameObject Block(GameObject parent, string name)
    {
        var b = new GameObject(name, parent.transform);
        b.transform.localScale = new Vector3(1.6f, 0.8f, 1);
        b.AddComponent<QuadRenderer>().material = new Material();
        new GameObject("Text", b.transform).AddComponent<TextMesh>();
        return b;
    }

    /// <summary>Loads word-file lines as if read from the working copy at <paramref name="path"/>.</summary>
    public void Load(string path, params string[] lines) => Lernen_ZOK2.InitWortList(null, new StringArrayArgs { KeyArray = lines, filePath = path });

    /// <summary>
    /// Inactive buttons are included, so the unused trees of a forest can be checked and an index
    /// keeps its meaning however many families are loaded.
    /// </summary>
    public List<Button_Status> Buttons(int forest) => [.. lernen.WortWaelder[forest]!.GetComponentsInChildren<Button_Status>(true)];

    public void Step(float seconds)
    {
        // Many short steps instead of one long one let timed sequences pass through their stages;
        // 1.6 seconds takes about 32 steps. Zero or a negative time runs none.
        for (var t = 0f; t < seconds; t += 0.05f) engine.Step(0.05f);
    }

    public void Dispose()
    {
        // The engine is stopped before the static state is reset, so no object is still running
        // when that state goes.
        engine.Shutdown();
        GameState.ResetAll();
    }
}
