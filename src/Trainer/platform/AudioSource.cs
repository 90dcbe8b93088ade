namespace Trainer.Platform;

/// <summary>A sound player: plays one clip at a time (plus one-shots); "playing" follows the clip's length in game time.</summary>
public sealed class AudioSource : Component
{
    private float volumeValue = 1f;
    private float endTime = -1f;

    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    public bool playOnAwake { get; set; }

    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0f, 1f);
            Audio.backend.SetVolume(this, volumeValue);
        }
    }

    public bool mute { get; set; }

    /// <summary>True while the current clip is still sounding (loops count as always).</summary>
    public bool isPlaying => clip is not null && (loop ? endTime >= 0 : Time.time < endTime);

    /// <summary>Seconds played of the current clip.</summary>
    public float time => clip is null || endTime < 0 ? 0 : Math.Max(0, clip.length - (endTime - Time.time));

    protected override void Awake()
    {
        if (playOnAwake && clip is not null)
            Play();
    }

    public void Play()
    {
        if (clip is null)
            return;
        endTime = Time.time + clip.length;
        Audio.Record(clip);
        Audio.backend.Play(this, clip, mute ? 0 : volumeValue, loop);
    }

    public void Stop()
    {
        endTime = -1f;
        Audio.backend.Stop(this);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
            return;
        Audio.Record(oneShot);
        Audio.backend.PlayOneShot(oneShot, mute ? 0 : volumeValue * volumeScale);
    }

    protected override void OnDisable() => Stop();
}
