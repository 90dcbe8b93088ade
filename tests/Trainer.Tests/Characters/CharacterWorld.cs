using System.Numerics;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Characters;

/// <summary>
/// A fresh engine for the figures: clips with chosen lengths (the rest missing), a recorder of the input block,
/// and everything module-wide the figures touch put back afterwards.
/// </summary>
public sealed class CharacterWorld : IDisposable
{
    public readonly Engine engine = new();

    /// <summary>Clip lengths by the last part of the clip's name, e.g. "affe34".</summary>
    public readonly Dictionary<string, float> clipLengths = new(StringComparer.Ordinal);

    /// <summary>The last parts of the names of every clip asked for, in order.</summary>
    public readonly List<string> requested = [];

    /// <summary>The input block as the figures set it last.</summary>
    public bool blocked;

    public CharacterWorld(int seed = 7)
    {
        GameRandom.InitState(seed);
        AnimTexture.setInputBlock = on => blocked = on;
        SoundResources.builtIn = name =>
        {
            var last = name[(name.LastIndexOf('/') + 1)..];
            requested.Add(last);
            return clipLengths.TryGetValue(last, out var l) ? new AudioClip(name, l, [], "ogg") : null;
        };
    }

    public void Step(float seconds, float dt = 0.02f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += dt) engine.Step(dt);
    }

    public static Texture2D Sheet(string name) => Texture2D.Solid(name, 8, 8, Color.white);

    /// <summary>A figure inside a holder, with one test sheet per name; fields set before it wakes.</summary>
    public static T Figure<T>(params string[] sheets) where T : Actor, new()
    {
        var holder = new GameObject("holder " + typeof(T).Name);
        var go = new GameObject("figur", holder.transform);
        go.AddComponent<QuadRenderer>().material = new Material();
        go.AddComponent<AudioSource>();
        return (T)go.AddComponent(new T(), c =>
        {
            var a = (Actor)c;
            foreach (var s in sheets)
            {
                a.actorTextures.Add(Sheet(s));
                a.actorPositions.Add(Vector3.Zero);
                a.actorScales.Add(Vector3.One);
            }
        });
    }

    public static string? Shown(Actor a) => a.mat?.mainTexture?.name;

    public void Dispose()
    {
        engine.Shutdown();
        ShellParts.Reset();
        SoundResources.Reset();
        AnimTexture.setInputBlock = static on => Zentrale.AnimationActive = on;
        Maskottchen.castleMenuHasEntries = static () => false;
        Papagei_ZOK3.wallAddNewWords = static () => { };
        Kiste_ZOK1.pferdInsSchloss = static _ => { };
        Kiste_ZOK1.showCastle = static () => Login.setLoginState(6);
        Tiere_ZOK2.currTier = "affe";
        global::Trainer.Data.Data.currAuswahl = null;
        Lernen_ZOK13.G1_Kisten.Clear();
        Lernen_ZOK13.TollCounter = 0;
        Lernen_ZOK13.lastResult = "";
        Lernen_ZOK13._uebWort = null;
        Lernen_ZOK13.variante = static () => Zentrale.getZOK();
        Lernen_ZOK13.onCountsChanged = null;
        Lernen_ZOK13.wortList = [];
        Lernen_ZOK13.lernListArray = new List<Lernen_ZOK13.uebwort>?[8];
        Lernen_ZOK13.wortcountArray = new int[8];
        Lernen_ZOK13.Lernmodus = 0;
        Lernen_ZOK13.LernListLoaded = false;
        Lernen_ZOK13.Host.Reset();
        Clock.Reset();
        Screen.width = 1280;
        Screen.height = 800;
        Animations.go = null;
    }
}
