namespace Trainer.Data;

/// <summary>A data file exists but cannot be read; the message is German and names the file.</summary>
public sealed class DatenLesefehler(string message, Exception? inner = null) : IOException(message, inner);
