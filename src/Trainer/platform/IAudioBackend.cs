namespace Trainer.Platform;

/// <summary>Plays sounds for <see cref="AudioSource"/>s. The default is silent.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> on <paramref name="voice"/>; a new play on a voice stops its previous clip.</summary>
    void Play(object voice, AudioClip clip, float volume, bool loop);

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    void Stop(object voice);

    void SetVolume(object voice, float volume);

    /// <summary>Called once a frame (streams are refilled here).</summary>
    void Update();
}
