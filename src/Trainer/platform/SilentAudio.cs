namespace Trainer.Platform;

/// <summary>Audio backend that plays nothing; clips still have their lengths, so timing is unchanged.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public void Play(object voice, AudioClip clip, float volume, bool loop) { }

    public void PlayOneShot(AudioClip clip, float volume) { }

    public void Stop(object voice) { }

    public void SetVolume(object voice, float volume) { }

    public void Update() { }
}
