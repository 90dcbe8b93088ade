using System.Collections;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// Common ground of the monkey and the parrot: fourteen named sound slots, each a list of recorded clips played
/// in turn, and one running sequence that every new request replaces.
/// </summary>
public abstract partial class Maskottchen : Actor, IMascot
{
    /// <summary>The clip lists of each slot; the shuffled ones are put in a random order once, at creation.</summary>
    public List<string>[] soundLists = [];

    /// <summary>The next clip of each slot.</summary>
    public int[] soundCounter = [];

    /// <summary>True while the mascot's sequence runs.</summary>
    public bool isPlaying;

    /// <summary>The source the clips play on; null: the controller's own player.</summary>
    public AudioSource? soundSource;

    /// <summary>Whether the castle menu has entries (the castle installs it).</summary>

    private Coroutine? sequence;

    /// <summary>Folder of the clips, for example "Sounds/Tiere/Affe/".</summary>
    public abstract string clipFolder { get; }

    /// <summary>The clips of every slot and whether the slot is shuffled, indexed by slot.</summary>
    protected abstract (string[] clips, bool shuffled)[] SlotTable();

    /// <summary>The clip the volume setting plays as a sample.</summary>
    protected abstract string VolumeSample();

    protected override void Awake()
    {
        base.Awake();
        soundSource ??= GetComponent<AudioSource>();
        FillSoundLists();
    }

    /// <summary>Fills the slot lists and counters; shuffled lists become a random permutation.</summary>
    public void FillSoundLists()
    {
        var table = SlotTable();
        soundLists = new List<string>[table.Length];
        soundCounter = new int[table.Length];
        for (var i = 0; i < table.Length; i++)
        {
            var list = new List<string>(table[i].clips);
            if (table[i].shuffled) Shuffle(list);
            soundLists[i] = list;
        }
    }

    internal static void Shuffle<T>(List<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = GameRandom.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>The clip the slot plays next, and the counter moved on (wrapping after the last clip); null for an empty slot.</summary>
    public string? NextClip(int slot)
    {
        if (slot <= 0 || slot >= soundLists.Length || soundLists[slot].Count == 0) return null;
        var list = soundLists[slot];
        var name = list[soundCounter[slot] % list.Count];
        soundCounter[slot] = (soundCounter[slot] + 1) % list.Count;
        return name;
    }

    /// <summary>Plays the slot's next clip after <paramref name="wait"/> seconds; its length, or -1 when it is missing (0 for no slot).</summary>
    public float playSound(int slot, float wait)
    {
        var name = NextClip(slot);
        if (name is null)
        {
            OnNoSound();
            return 0;
        }
        return Zentrale.playSoundfromResources(clipFolder + name, wait, soundSource);
    }

    /// <summary>What the mascot does for the empty slot.</summary>
    protected virtual void OnNoSound() { }

    /// <summary>Stops the running sequence (the input block is released) and starts the animation after the wait.</summary>
    protected void Run(IEnumerator body)
    {
        StopSequenceOnly();
        if (!isActiveAndEnabled) return;
        sequence = StartCoroutine(co_wrap(body));
    }

    private IEnumerator co_wrap(IEnumerator body)
    {
        isPlaying = true;
        yield return body;
        Finish();
    }

    private void Finish()
    {
        sequence = null;
        Parts.Animation.BlockInput(false);
        isPlaying = false;
    }

    private void StopSequenceOnly()
    {
        if (sequence is not null)
        {
            StopCoroutine(sequence);
            sequence = null;
            // A cancelled blocking play must not leave the input blocked.
            ShotDone = true;
            Finish();
        }
    }

    /// <summary>Stops the mascot's sequence and its sound.</summary>
    public void stopAnim()
    {
        StopSequenceOnly();
        // A mascot with its own player stops only that; the others speak through the controller's player.
        if (soundSource is not null) soundSource.Stop();
        else Zentrale.stopAllSounds();
        isPlaying = false;
    }

    /// <summary>Waits until the length of the clip just requested is known; gives 0 for a missing clip.</summary>
    protected static IEnumerator co_clipLength(float returned, Action<float> got) => Zentrale.co_soundLength(returned, got);

    /// <summary>Moves the mascot to the world position of the place's child "PapageiParent", when it has one.</summary>
    public void setPosition(GameObject? place)
    {
        var anchor = place?.transform.Find("PapageiParent");
        if (anchor is null) return;
        placeAt(anchor.position);
    }

    /// <summary>Puts the mascot (its holder, as the sheets set the figure's own local place) at a world position.</summary>
    public void placeAt(Vector3 world)
    {
        var t = transform.parent ?? transform;
        t.position = world;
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
        Zentrale.playSoundfromResources(VolumeSample(), 0f, soundSource);
    }

    /// <summary>Becomes the variant's mascot the screen machine talks to; it stops being that when it is destroyed.</summary>
    protected void InstallShellParts(Action<string, string> play)
    {
        installedPlay = play;
        MascotPart.active = this;
    }

    private Action<string, string>? installedPlay;

    void IMascot.Play(string anim, string sound) => installedPlay?.Invoke(anim, sound);

    void IMascot.Stop() => stopAnim();

    void IMascot.MoveTo(string anchor) => MoveToAnchor(anchor);

    void IMascot.PlaceAt(Vector3 position) => placeAt(position);

    void IMascot.Greet() => Greet();

    bool IMascot.ChangeVolume(int steps)
    {
        changeVolume(steps);
        return true;
    }

    void IMascot.ApplyVolume(float volume) => SetVolume(volume);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (MascotPart.active == this) MascotPart.active = null;
    }

    /// <summary>The greeting one second after the data start.</summary>
    protected abstract void Greet();

    private void MoveToAnchor(string anchor)
    {
        var login = Login.INSTANCE;
        var place = login?.transform.Find(anchor)?.gameObject ?? GameObject.Find(anchor);
        setPosition(place);
    }

    /// <summary>Plays sheet <paramref name="k"/> once and waits for it.</summary>
    protected IEnumerator co_once(int k, float duration, bool blocking = true)
    {
        var d = StartAnim(k, duration, false, blocking);
        if (d > 0) yield return new WaitForSeconds(d);
    }

    internal static bool TryParse<TEnum>(string name, out TEnum value) where TEnum : struct, Enum =>
        Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
}
