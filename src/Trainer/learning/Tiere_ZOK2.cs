using System.Collections;
using System.Globalization;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// The animals of variant 2: the monkey on the vocabulary selection and, in each forest, the vocabulary's own
/// animal. Every request loads that animal's sheets, scales its holder to the animal and plays one sequence.
/// </summary>
public sealed partial class Tiere_ZOK2 : Actor, IMascot
{
    public static Tiere_ZOK2? INSTANCE;

    /// <summary>The vocabulary animals by the index of the vocabulary's main folder.</summary>
    public static readonly string[] WSTiere = ["fuchs", "dachs", "tiger", "panter", "schaefchen", "pony", "zebra", "bambi", "kaninchen", "elefant"];

    /// <summary>The animal shown; the monkey when the application starts.</summary>
    public static string currTier = "affe";

    /// <summary>The object that is scaled to the animal; the figure's parent when not set.</summary>
    public Transform? holder;

    /// <summary>True while the animal's sequence runs.</summary>
    public bool isPlaying;

    public AudioSource? soundSource;

    /// <summary>Clip numbers of each slot, played in this order, and the next one of each slot.</summary>
    public List<int>[] soundLists = [];

    public int[] soundCounter = [];

    private Vector3 createdScale = Vector3.One;
    private string? loadedTier;
    private Coroutine? sequence;

    private static readonly int[][] clipNumbers =
    [
        [],
        [1, 2, 3, 4],
        [.. Enumerable.Range(10, 13)],
        [.. Enumerable.Range(30, 13)],
        [],
        [1],
        [.. Enumerable.Range(2, 9)],
        [20, 21, 22],
        [30, 31, 32, 33],
    ];

    protected override void Awake()
    {
        base.Awake();
        INSTANCE = this;
        holder ??= transform.parent ?? transform;
        createdScale = holder.localScale;
        soundSource ??= GetComponent<AudioSource>();
        soundLists = [.. clipNumbers.Select(static n => new List<int>(n))];
        soundCounter = new int[clipNumbers.Length];
        MascotPart.active = this;
    }

    void IMascot.Play(string anim, string sound) => PlayByName(anim, sound);

    void IMascot.Stop() => stopAnim();

    // The animals do not move with the screens, and their greeting is the screen machine's "Begruessung".
    void IMascot.MoveTo(string anchor) { }

    void IMascot.PlaceAt(System.Numerics.Vector3 position) { }

    void IMascot.Greet() { }

    bool IMascot.ChangeVolume(int steps)
    {
        changeVolume(steps);
        return true;
    }

    void IMascot.ApplyVolume(float volume) => SetVolume(volume);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (INSTANCE == this) INSTANCE = null;
        if (MascotPart.active == this) MascotPart.active = null;
    }

    // The screen machine asks for the greeting by its sound; an animation name it does not know means talking.
    private void PlayByName(string anim, string slot)
    {
        if (!Maskottchen.TryParse<sounds>(slot, out var s)) s = sounds.A_None;
        if (!Maskottchen.TryParse<anims>(anim, out var a)) a = anim == "None" ? anims.None : anims.Sprechen;
        playAnim(a, s, 0);
    }

    /// <summary>The animal of a slot: the monkey for slots 0 to 3, else the animal of the current main folder.</summary>
    public static string TierFor(sounds slot)
    {
        if ((int)slot <= 3) return "affe";
        // The forests are opened without the menu's pre-check, so the vocabulary being practised names the forest.
        var key = Trainer.Data.Data.currLernwortschatzPathKey ?? "";
        var at = key.IndexOf('@', StringComparison.Ordinal);
        var main = at >= 0 ? Trainer.Data.Data.getIndOfWS(key[(at + 1)..]) : -1;
        if (main < 0) main = Trainer.Data.Data.currAuswahl is { Length: > 1 } a ? a[1] : 0;
        return main >= 0 && main < WSTiere.Length ? WSTiere[main] : WSTiere[0];
    }

    /// <summary>How much larger or smaller than created the animal's holder is drawn.</summary>
    public static float ScaleFor(string tier) => tier switch
    {
        "zebra" => 1.4f,
        "pony" or "elefant" => 1.6f,
        "dachs" => 0.8f,
        _ => 1f,
    };

    /// <summary>The next clip number of a slot (cycling), or -1 for the slots without clips.</summary>
    public int NextClipNumber(sounds slot)
    {
        var i = (int)slot;
        if (i < 0 || i >= soundLists.Length || soundLists[i].Count == 0) return -1;
        var n = soundLists[i][soundCounter[i]];
        soundCounter[i] = (soundCounter[i] + 1) % soundLists[i].Count;
        return n;
    }

    /// <summary>Plays the slot's next clip of the current animal; its length, -1 when it is missing, 0 for no clip.</summary>
    public float playSound(sounds slot, float wait)
    {
        var n = NextClipNumber(slot);
        if (n < 0) return 0;
        var number = n.ToString(CultureInfo.InvariantCulture);
        return Zentrale.playSoundfromResources("Sounds/Tiere/" + currTier + "/" + currTier + number, wait, soundSource);
    }

    /// <summary>Loads the animal's sheets from "textures/Anims/&lt;animal&gt;/anims", in name order.</summary>
    public void LoadTier(string tier)
    {
        currTier = tier;
        if (loadedTier == tier && actorTextures.Count > 0) return;
        var names = Resources.NamesIn("textures/Anims/" + tier + "/anims").OrderBy(static n => n, StringComparer.Ordinal).ToList();
        if (names.Count == 0) return;
        actorTextures = [.. names.Select(static n => (Texture2D?)Resources.LoadTexture(n))];
        loadedTier = tier;
    }

    /// <summary>Stops the running sequence and plays <paramref name="anim"/> with the slot's clip after <paramref name="wait"/> seconds.</summary>
    public void playAnim(anims anim, sounds slot, float wait)
    {
        StopSequence();
        LoadTier(TierFor(slot));
        if (!isActiveAndEnabled) return;
        sequence = StartCoroutine(co_playAnim(anim, slot, wait));
    }

    private IEnumerator co_playAnim(anims anim, sounds slot, float wait)
    {
        isPlaying = true;
        Zentrale.stopAllSounds();
        if (wait > 0) yield return new WaitForSeconds(wait);
        if (holder is not null) holder.localScale = createdScale * ScaleFor(currTier);
        switch (anim)
        {
            case anims.Laufen:
                {
                    var d = StartAnim(0, -1f, false, false);
                    if (d > 0) yield return new WaitForSeconds(d);
                    break;
                }
            case anims.Sprechen:
                {
                    StartAnim(1, -1f, true, true);
                    var l = playSound(slot, 0);
                    if (l > 0) yield return new WaitForSeconds(l);
                    break;
                }
            case anims.None:
                {
                    var l = playSound(slot, 0);
                    if (l > 0) yield return new WaitForSeconds(l);
                    break;
                }
        }
        if (anim != anims.None) StartAnimInvokeRepeatly(2, new Vector2(8f, 12f), 4f);
        End();
    }

    private void End()
    {
        sequence = null;
        Parts.Animation.BlockInput(false);
        isPlaying = false;
    }

    private void StopSequence()
    {
        if (sequence is null) return;
        StopCoroutine(sequence);
        ShotDone = true;
        End();
    }

    /// <summary>Stops the animal's sequence and its sound.</summary>
    public void stopAnim()
    {
        StopSequence();
        // A mascot with its own player stops only that; the others speak through the controller's player.
        if (soundSource is not null) soundSource.Stop();
        else Zentrale.stopAllSounds();
    }

    /// <summary>The volume for the application's sound sources and the mascot's own one.</summary>
    public void SetVolume(float v)
    {
        Zentrale.setVolume(v);
        if (soundSource is not null) soundSource.volume = v;
    }

    /// <summary>Volume + 0.1 × steps, kept in the player's record and applied to every sound source; plays a sample.</summary>
    public void changeVolume(int steps)
    {
        var v = Math.Clamp(Trainer.Data.Data.PapageiVolume + 0.1f * steps, 0f, 1f);
        Trainer.Data.Data.PapageiVolume = v;
        SetVolume(v);
        Zentrale.playSoundfromResources("Sounds/Tiere/affe/affe1", 0f, soundSource);
    }
}
