using System.Security.Cryptography;
using System.Text;

namespace DataServer;

/// <summary>
/// Deciphers an uploaded text file from its staged content into a new staging, a block at a time, so a large upload
/// never sits in memory several times over. The result is the same as <see cref="Shared.EncryptionHelper.Decrypt(string, string)"/>
/// of the trimmed text (the tests hold the two together): blanks stand for '+', Base64, AES-256-CBC with PKCS#7,
/// UTF-16LE clear text, written as UTF-8. Cipher texts with anything but ASCII in them take the whole-text way.
/// </summary>
internal static class StreamingDecipher
{
    // The parameters of the transport cipher, as the game's cipher derives them.
    private static readonly byte[] salt = Encoding.ASCII.GetBytes("Tq7 Hxmz4Kw9R");
    private const int Iterations = 1000;

    private static readonly UnicodeEncoding utf16 = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);
    private static readonly UTF8Encoding utf8 = new(false);
    private static volatile Tuple<string, byte[], byte[]>? cached;

    /// <summary>What the staged upload holds, from one pass over its bytes.</summary>
    public readonly record struct Shape(bool streamable, long first, long end);

    /// <summary>
    /// Whether the file can be deciphered block by block (ASCII only, no tab or line feed, which would make it
    /// plain text), and the range left after trimming white space at both ends.
    /// </summary>
    public static async Task<Shape> InspectAsync(Stream fs, CancellationToken ct)
    {
        var buffer = new byte[64 * 1024];
        long pos = 0, first = -1, last = -1;
        int n;
        while ((n = await fs.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
        {
            for (var i = 0; i < n; i++)
            {
                var b = buffer[i];
                if (b >= 0x80 || b == (byte)'\t' || b == (byte)'\n') return new Shape(false, 0, 0);
                if (!IsWhiteSpace(b))
                {
                    if (first < 0) first = pos + i;
                    last = pos + i;
                }
            }
            pos += n;
        }
        return first < 0 ? new Shape(true, 0, 0) : new Shape(true, first, last + 1);
    }

    private static bool IsWhiteSpace(byte b) => b == (byte)' ' || (b >= 0x09 && b <= 0x0D);

    /// <summary>Writes the clear text of the range of <paramref name="input"/> to <paramref name="output"/> as UTF-8.</summary>
    /// <exception cref="FormatException">not Base64</exception>
    /// <exception cref="CryptographicException">not enciphered with this pass phrase</exception>
    /// <exception cref="ArgumentException">the clear text is not UTF-16</exception>
    public static async Task DecipherAsync(Stream input, Shape shape, Staged output, string passPhrase, CancellationToken ct)
    {
        if (shape.end == shape.first) return;
        var (key, iv) = Material(passPhrase);
        using var aes = Aes.Create();
        input.Position = shape.first;
        await using var text = new CipherText(input, shape.end - shape.first, leaveOpen: true);
        await using var bytes = new CryptoStream(text, new FromBase64Transform(FromBase64TransformMode.DoNotIgnoreWhiteSpaces), CryptoStreamMode.Read);
        await using var clear = new CryptoStream(bytes, aes.CreateDecryptor(key, iv), CryptoStreamMode.Read);
        await using var transcoded = Encoding.CreateTranscodingStream(clear, utf16, utf8, leaveOpen: false);
        var buffer = new byte[64 * 1024];
        int n;
        while ((n = await transcoded.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
            await output.WriteAsync(buffer.AsMemory(0, n), ct).ConfigureAwait(false);
    }

    [ThreadStatic]
    private static Aes? threadAes;

    [ThreadStatic]
    private static byte[]? threadAesKey;

    /// <summary>
    /// The other way, for answers: enciphers UTF-16LE clear text into <paramref name="destination"/> (at least the
    /// length rounded up to the next block) and returns the length written, as the shared cipher would before Base64.
    /// </summary>
    public static int Encipher(ReadOnlySpan<byte> utf16Text, Span<byte> destination, string passPhrase)
    {
        var (key, iv) = Material(passPhrase);
        var aes = threadAes ??= Aes.Create();
        if (!ReferenceEquals(threadAesKey, key))
        {
            aes.Key = key;
            threadAesKey = key;
        }
        return aes.EncryptCbc(utf16Text, iv, destination, PaddingMode.PKCS7);
    }

    private static (byte[] key, byte[] iv) Material(string passPhrase)
    {
        var km = cached;
        if (km is null || km.Item1 != passPhrase)
        {
            var stream = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, Iterations, HashAlgorithmName.SHA1, 48);
            cached = km = Tuple.Create(passPhrase, stream[..32], stream[32..48]);
        }
        return (km.Item2, km.Item3);
    }

    /// <summary>
    /// The trimmed cipher text as the Base64 decoder is to see it: a blank becomes '+' again, a carriage return is
    /// skipped (as whole-text decoding skips it), other control characters make it unreadable.
    /// </summary>
    private sealed class CipherText(Stream inner, long length, bool leaveOpen) : Stream
    {
        private long left = length;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (true)
            {
                if (left <= 0) return 0;
                var n = inner.Read(buffer[..(int)Math.Min(buffer.Length, left)]);
                if (n == 0) throw new FormatException("cipher text ended early");
                left -= n;
                var kept = Filter(buffer[..n]);
                if (kept > 0) return kept;
            }
        }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken ct = default)
        {
            while (true)
            {
                if (left <= 0) return 0;
                var n = await inner.ReadAsync(buffer[..(int)Math.Min(buffer.Length, left)], ct).ConfigureAwait(false);
                if (n == 0) throw new FormatException("cipher text ended early");
                left -= n;
                var kept = Filter(buffer.Span[..n]);
                if (kept > 0) return kept;
            }
        }

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken ct) =>
            ReadAsync(buffer.AsMemory(offset, count), ct).AsTask();

        private static int Filter(Span<byte> span)
        {
            var w = 0;
            foreach (var b in span)
            {
                if (b == (byte)'\r') continue;
                if (b < 0x20) throw new FormatException("control character in cipher text");
                span[w++] = b == (byte)' ' ? (byte)'+' : b;
            }
            return w;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing && !leaveOpen) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
