using System.Buffers;
using System.Buffers.Text;
using System.Runtime.InteropServices;
using System.Text;

namespace DataServer;

/// <summary>
/// The answer of readAllLines: the stored text (UTF-8, byte-order marks at the start dropped) as the shared cipher
/// enciphers it, in Base64. Built in pooled buffers and written straight to the response: the reads, the most
/// frequent request, then leave next to nothing for the collector, whose pauses would lengthen every answer's wait.
/// </summary>
internal sealed class EncipheredText(byte[] content, string passPhrase) : IResult
{
    private static readonly UTF8Encoding utf8 = new(false);

    public async Task ExecuteAsync(HttpContext ctx)
    {
        var chars = ArrayPool<char>.Shared.Rent(Math.Max(1, utf8.GetMaxCharCount(content.Length)));
        byte[]? cipher = null;
        byte[]? base64 = null;
        try
        {
            var n = utf8.GetChars(content, chars);
            var start = 0;
            while (start < n && chars[start] == '\uFEFF') start++;
            if (start == n)
            {
                await Scripts.Ok("").ExecuteAsync(ctx).ConfigureAwait(false);
                return;
            }
            int length;
            {
                // UTF-16LE is the chars' own layout on the little-endian machines .NET runs on.
                var clear = MemoryMarshal.AsBytes(chars.AsSpan(start, n - start));
                cipher = ArrayPool<byte>.Shared.Rent(clear.Length / 16 * 16 + 16);
                var c = StreamingDecipher.Encipher(clear, cipher, passPhrase);
                base64 = ArrayPool<byte>.Shared.Rent(Base64.GetMaxEncodedToUtf8Length(c));
                Base64.EncodeToUtf8(cipher.AsSpan(0, c), base64, out _, out length);
            }
            ctx.Response.ContentType = "text/plain; charset=utf-8";
            ctx.Response.ContentLength = length;
            await ctx.Response.Body.WriteAsync(base64.AsMemory(0, length), ctx.RequestAborted).ConfigureAwait(false);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
            if (cipher is not null) ArrayPool<byte>.Shared.Return(cipher);
            if (base64 is not null) ArrayPool<byte>.Shared.Return(base64);
        }
    }
}
