using System.Runtime.InteropServices;
using Raylib_cs;
using Trainer.Platform;

namespace Desktop.Audio;

/// <summary>
/// Plays clips through raylib: short clips decoded into memory (one-shots overlap through aliases), long ones
/// (background ambience) streamed. Each voice plays one clip at a time. A clip that cannot be decoded is
/// reported once and stays silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    // Longer clips are streamed instead of decoded whole, to keep memory small.
    private const float StreamAbove = 8f;

    // A decoded clip is device samples (some 400 KB a second): one not heard for this long is dropped and decoded
    // again when it is played next, so the words of a long session do not pile up in memory.
    private const double DropAfterSeconds = 30;

    private sealed class Loaded(AudioClip clip)
    {
        public readonly AudioClip clip = clip;
        public double lastPlayed;
        public Sound sound;
        public Music music;
        public bool isMusic;
        public GCHandle pin;
        public bool ok;
    }

    private sealed class Voice
    {
        public Loaded? playing;
        public bool loop;
        public float volume = 1;
    }

    private readonly Dictionary<object, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Sound alias, Loaded source)> shots = [];
    private readonly List<Loaded> all = [];
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private double nextDropCheck;

    /// <summary>Opens the sound device; null when there is none (the game then runs silently).</summary>
    public static RaylibAudio? TryOpen()
    {
        try
        {
            // The search for a device is quiet; a failed one is reported in one line below.
            AlsaMeldungen.Stumm();
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsAudioDeviceReady())
                return new RaylibAudio();
            Console.Error.WriteLine("Kein Ton: Es wurde kein Audiogerät gefunden. Das Spiel läuft ohne Ton.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Sound is not available ({e.Message}); running silently.");
        }
        return null;
    }

    private Loaded Load(AudioClip clip)
    {
        if (clip.nativeHandle is Loaded l)
        {
            l.lastPlayed = clock.Elapsed.TotalSeconds;
            return l;
        }
        l = new Loaded(clip) { lastPlayed = clock.Elapsed.TotalSeconds };
        var ext = clip.format.StartsWith('.') ? clip.format : "." + clip.format;
        if (clip.data.Length > 0)
        {
            if (clip.length > StreamAbove)
            {
                // The stream decodes from this buffer while it plays, so it must not move.
                l.pin = GCHandle.Alloc(clip.data, GCHandleType.Pinned);
                var extPtr = Marshal.StringToHGlobalAnsi(ext);
                try
                {
                    l.music = Raylib.LoadMusicStreamFromMemory((sbyte*)extPtr, (byte*)l.pin.AddrOfPinnedObject(), clip.data.Length);
                }
                finally
                {
                    Marshal.FreeHGlobal(extPtr);
                }
                l.isMusic = true;
                l.ok = Raylib.IsMusicValid(l.music);
                if (!l.ok)
                    l.pin.Free();
            }
            else
            {
                var wave = Raylib.LoadWaveFromMemory(ext, clip.data);
                if (Raylib.IsWaveValid(wave))
                {
                    l.sound = Raylib.LoadSoundFromWave(wave);
                    l.ok = Raylib.IsSoundValid(l.sound);
                }
                Raylib.UnloadWave(wave);
            }
        }
        if (!l.ok)
            Log.Warning($"Sound '{clip.name}' could not be decoded; it stays silent.");
        clip.nativeHandle = l;
        all.Add(l);
        return l;
    }

    public void Play(object voice, AudioClip clip, float volume, bool loop)
    {
        Stop(voice);
        var l = Load(clip);
        if (!voices.TryGetValue(voice, out var v))
            voices[voice] = v = new Voice();
        v.volume = volume;
        v.loop = loop;
        if (!l.ok)
            return;
        v.playing = l;
        if (l.isMusic)
        {
            l.music.Looping = loop;
            Raylib.SetMusicVolume(l.music, volume);
            Raylib.PlayMusicStream(l.music);
        }
        else
        {
            Raylib.SetSoundVolume(l.sound, volume);
            Raylib.PlaySound(l.sound);
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var l = Load(clip);
        if (!l.ok)
            return;
        if (l.isMusic)
        {
            Raylib.SetMusicVolume(l.music, volume);
            Raylib.PlayMusicStream(l.music);
            return;
        }
        var alias = Raylib.LoadSoundAlias(l.sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        shots.Add((alias, l));
    }

    public void Stop(object voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.playing is null)
            return;
        if (v.playing.isMusic)
            Raylib.StopMusicStream(v.playing.music);
        else
            Raylib.StopSound(v.playing.sound);
        v.playing = null;
    }

    public void SetVolume(object voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        v.volume = volume;
        if (v.playing is { isMusic: true } m)
            Raylib.SetMusicVolume(m.music, volume);
        else if (v.playing is { } s)
            Raylib.SetSoundVolume(s.sound, volume);
    }

    public void Update()
    {
        foreach (var v in voices.Values)
        {
            if (v.playing is not { } l)
                continue;
            if (l.isMusic)
                Raylib.UpdateMusicStream(l.music);
            else if (v.loop && !Raylib.IsSoundPlaying(l.sound))
                Raylib.PlaySound(l.sound);
        }
        for (var i = shots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(shots[i].alias))
                continue;
            Raylib.UnloadSoundAlias(shots[i].alias);
            shots.RemoveAt(i);
        }
        var now = clock.Elapsed.TotalSeconds;
        if (now >= nextDropCheck)
        {
            nextDropCheck = now + 1;
            DropUnheard(now);
        }
    }

    // Decoded clips not heard for a while, that no voice holds and no one-shot still plays from.
    private void DropUnheard(double now)
    {
        for (var i = all.Count - 1; i >= 0; i--)
        {
            var l = all[i];
            if (!l.ok || l.isMusic || now - l.lastPlayed < DropAfterSeconds || Raylib.IsSoundPlaying(l.sound) || InUse(l))
                continue;
            Raylib.UnloadSound(l.sound);
            l.ok = false;
            l.clip.nativeHandle = null;
            all[i] = all[^1];
            all.RemoveAt(all.Count - 1);
        }
    }

    private bool InUse(Loaded l)
    {
        foreach (var v in voices.Values)
            if (ReferenceEquals(v.playing, l))
                return true;
        foreach (var (_, source) in shots)
            if (ReferenceEquals(source, l))
                return true;
        return false;
    }

    public void Dispose()
    {
        foreach (var (alias, _) in shots)
            Raylib.UnloadSoundAlias(alias);
        shots.Clear();
        foreach (var l in all)
        {
            if (!l.ok)
                continue;
            if (l.isMusic)
            {
                Raylib.UnloadMusicStream(l.music);
                l.pin.Free();
            }
            else
            {
                Raylib.UnloadSound(l.sound);
            }
        }
        all.Clear();
        Raylib.CloseAudioDevice();
    }
}
