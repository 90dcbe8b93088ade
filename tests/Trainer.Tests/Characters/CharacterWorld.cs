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
    public readonly Engine engine;

    /// <summary>Clip lengths by the last part of the clip's name, e.g. "affe34".</summary>
    public readonly Dictionary<string, float> clipLengths = new(StringComparer.Ordinal);

    /// <summary>The last parts of the names of every clip asked for, in order.</summary>
    public readonly List<string> requested = [];

    /// <summary>The input block as the figures set it last.</summary>
    public bool blocked;

    public CharacterWorld(int seed = 7)
    {
        GameState.ResetAll();
        engine = new Engine();
        GameRandom.InitState(seed);
        TestParts.Replace<IAnimationHost>((nameof(IAnimationHost.BlockInput), (bool on) => blocked = on));
        TestParts.Replace<ISounds>((nameof(ISounds.Clip), (Func<string, AudioClip?>)Clip));
    }

    private AudioClip? Clip(string name)
    {
        var last = name[(name.LastIndexOf('/') + 1)..];
        requested.Add(last);
        return clipLengths.TryGetValue(last, out var l) ? new AudioClip(name, l, [], "ogg") : null;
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
        GameState.ResetAll();
    }
}
