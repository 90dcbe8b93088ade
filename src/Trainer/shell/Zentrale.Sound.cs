using System.Collections;
using System.Globalization;
using Trainer.Platform;

namespace Trainer.Shell;

public sealed partial class Zentrale
{
    /// <summary>
    /// The resource name of a sound: lower case, and "sounds" becomes the variant's sound folder
    /// ("Atmo/Gezwitscher2" → "sounds_zok1/atmo/gezwitscher2" is reached as "sounds/Atmo/…" in variant 1).
    /// </summary>
    public static string ConvertSoundName(string soundfilename)
    {
        var n = soundfilename.ToLowerInvariant();
        return n.Replace("sounds", "sounds_ZOK" + getZOK().ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>
    /// Plays a sound by name after <paramref name="waitInterval"/> seconds. Names beginning "Atmo" play on the
    /// background player. With <paramref name="random"/> = N ≥ 2 one of name1 … nameN plays, never the same twice in a
    /// row. Returns the length of the built-in sound, or -1.
    /// </summary>
    public static float playSoundfromResources(string soundfilename, float waitInterval = 0f, AudioSource? player = null, int random = 0)
    {
        soundLength = null;
        var z = instance;
        if (soundfilename.StartsWith("Atmo", StringComparison.Ordinal))
        {
            player = z?.BgrdSoundSource;
            soundfilename = "sounds/" + soundfilename;
        }
        var name = ConvertSoundName(soundfilename);
        if (z is null || !z.isActiveAndEnabled)
        {
            var clip = Parts.Sounds.Clip(name);
            soundLength = clip?.length ?? -1f;
            return soundLength.Value;
        }
        playsound_co = z.StartCoroutine(z.co_playSound(name, waitInterval, player, random));
        var builtIn = Parts.Sounds.Clip(z.lastSoundName ?? name);
        return builtIn?.length ?? -1f;
    }

    /// <summary>
    /// Hands the length of the sound just started to <paramref name="got"/>: <paramref name="returned"/> when it is
    /// known (a built-in sound), else as soon as the sound archive has reported it (waiting at most 2 s; 0 when none comes).
    /// </summary>
    public static IEnumerator co_soundLength(float returned, Action<float> got)
    {
        if (returned >= 0)
        {
            got(returned);
            yield break;
        }
        var waited = 0f;
        while (soundLength is null && waited < 2f)
        {
            waited += Time.deltaTime;
            yield return null;
        }
        got(Math.Max(0f, soundLength ?? 0f));
    }

    private string? lastSoundName;

    /// <summary>The variant number for a random sound: 0 ≤ r &lt; random, moved on by one when it repeats the last one.</summary>
    internal int NextRandomVariant(string name, int random)
    {
        var r = GameRandom.Range(0, random);
        if (randomDic.TryGetValue(name, out var last) && last == r) r = (r + 1) % random;
        randomDic[name] = r;
        return r;
    }

    private IEnumerator co_playSound(string soundfilename, float waitInterval, AudioSource? player, int random)
    {
        if (random > 1)
            soundfilename += (NextRandomVariant(soundfilename, random) + 1).ToString(CultureInfo.InvariantCulture);
        lastSoundName = soundfilename;
        var clip = Parts.Sounds.Clip(soundfilename);
        if (clip is null)
        {
            soundLength = -1f;
            stopAllSounds();
            yield break;
        }
        soundLength = clip.length;
        if (waitInterval > 0) yield return new WaitForSeconds(waitInterval);
        var p = player ?? ownSource;
        if (p is null) yield break;
        p.Stop();
        p.clip = clip;
        p.Play();
    }

    /// <summary>Stops the own and the background player and the running sound sequence.</summary>
    public static void stopAllSounds()
    {
        var z = instance;
        if (z is null) return;
        z.ownSource?.Stop();
        z.BgrdSoundSource?.Stop();
        if (playsound_co is not null)
        {
            z.StopCoroutine(playsound_co);
            playsound_co = null;
        }
    }

    /// <summary>Volume of the background and the own player (the mascots' volume setting).</summary>
    public static void setVolume(float papageiVolume)
    {
        var z = instance;
        if (z is null) return;
        if (z.BgrdSoundSource is not null) z.BgrdSoundSource.volume = papageiVolume;
        if (z.ownSource is not null) z.ownSource.volume = papageiVolume;
    }

    /// <summary>The click sound of every button.</summary>
    public static void Click()
    {
        var p = instance?.soundSource?.GetComponent<AudioSource>();
        if (p is not null && clickSound is not null) p.PlayOneShot(clickSound);
    }

    /// <summary>Shows or hides an object, switching its renderer (and its collider) with it.</summary>
    public static void SwitchVisibility(GameObject? go, bool b)
    {
        if (go is null) return;
        foreach (var r in go.GetComponents<Renderer>()) r.visible = b;
        foreach (var c in go.GetComponents<Collider>()) c.enabled = b;
        go.SetActive(b);
    }

    // ---- message panel ----

    public static void showInfo(int helpMatInd, string message, string inset, bool showOK) =>
        Parts.Messages.Show(helpMatInd, message, string.IsNullOrEmpty(inset) ? [] : [inset], showOK);

    public static void showInfo(int helpMatInd, string message, string[] insets, bool showOK) =>
        Parts.Messages.Show(helpMatInd, message, insets, showOK);

    public static void hideInfo() => Parts.Messages.Hide();

    public static void showYes_No_Cancel(int helpmatInd, string secFkt, string inset) =>
        Parts.Messages.AskYesNoCancel(helpmatInd, secFkt, inset);
}
