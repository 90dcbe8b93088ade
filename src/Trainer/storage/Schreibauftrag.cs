namespace Trainer.Storage;

/// <summary>One write to the data server: an upload of bytes to a path, or the deletion of a path.</summary>
/// <param name="server">The data server's base address the write belongs to.</param>
/// <param name="art">"upload" or "delete".</param>
/// <param name="path">The path relative to the data root.</param>
/// <param name="bytes">The upload's content (empty for a deletion).</param>
/// <param name="contentType">The upload's content type.</param>
public sealed record Schreibauftrag(string server, string art, string path, byte[] bytes, string contentType)
{
    public const string Upload = "upload";
    public const string Delete = "delete";
}
