using System.Text;

namespace Trainer.Storage;

/// <summary>
/// The outcome of one request: the answer's bytes, or the error text of a failed request (status "404 Not Found",
/// "Could not resolve host: …", a time-out). A failed request may still carry the server's answer text.
/// </summary>
public sealed class WwwResult
{
    public WwwResult(string? error, byte[] bytes, bool answered = true)
    {
        this.error = error;
        this.bytes = bytes;
        this.answered = answered;
    }

    /// <summary>False when no answer came at all (server down, no network, time-out): the request may be sent again.</summary>
    public bool answered { get; }

    /// <summary>Null when the request succeeded.</summary>
    public string? error { get; }

    public byte[] bytes { get; }

    /// <summary>The answer decoded as UTF-8 (a leading byte-order mark dropped).</summary>
    public string text => new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');

    /// <summary>True when the server refused the request with a message for the user.</summary>
    public bool isServerError => text.TrimStart().StartsWith("ErrorCode:", StringComparison.Ordinal);

    /// <summary>A request that got no answer.</summary>
    public static WwwResult Failed(string error) => new(error, [], answered: false);
}
