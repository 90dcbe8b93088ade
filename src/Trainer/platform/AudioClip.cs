namespace Trainer.Platform;

/// <summary>A named sound with its length known without a sound device; the encoded bytes go to the backend.</summary>
public sealed class AudioClip(string name, float length, byte[] data, string format)
{
    public string name { get; } = name;

    /// <summary>Length in seconds.</summary>
    public float length { get; } = length;

    /// <summary>The file as stored ("ogg" or "wav" in <see cref="format"/>).</summary>
    public byte[] data { get; } = data;

    public string format { get; } = format;

    /// <summary>Backend data (the loaded sound); owned by the audio backend.</summary>
    public object? nativeHandle { get; set; }

    public override string ToString() => name;
}
