namespace DataServer;

/// <summary>A file read from a store: its bytes and the time it was last written.</summary>
public sealed record StoredFile(byte[] Content, DateTimeOffset Modified);

/// <summary>A stored file opened for sending: its content from the start (the receiver disposes it) and its time.</summary>
public sealed record StoredStream(Stream Content, DateTimeOffset Modified);
