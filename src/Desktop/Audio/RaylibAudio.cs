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

    private sealed class Loaded
    {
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
    private readonly List<Sound> shots = [];
    private readonly List<Loaded> all = [];

    /// <summary>Opens the sound device; null when there is none (the game then runs silently).</summary>
    public static RaylibAudio? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
                return new RaylibAudio();
            Log.Info("No sound device; running silently.");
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
            return l;
        l = new Loaded();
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
        shots.Add(alias);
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
            if (Raylib.IsSoundPlaying(shots[i]))
                continue;
            Raylib.UnloadSoundAlias(shots[i]);
            shots.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var s in shots)
            Raylib.UnloadSoundAlias(s);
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
