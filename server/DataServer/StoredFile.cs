namespace DataServer;

/// <summary>A file read from a store: its bytes and the time it was last written.</summary>
public sealed record StoredFile(byte[] Content, DateTimeOffset Modified);
