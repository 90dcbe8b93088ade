using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace Trainer.Platform;

/// <summary>
/// Text of data files that survives a read and a write byte for byte. A byte that is not part of valid UTF-8
/// is read as the lone low surrogate U+DC00 + byte (U+DC80 … U+DCFF), which valid UTF-8 can never produce alone,
/// and is written back as that same byte. Lines holding such characters are not text the game can read.
/// </summary>
public static class Bytetreu
{
    private const char First = '\uDC80';
    private const char Last = '\uDCFF';

    private static readonly UTF8Encoding Strict = new(false, throwOnInvalidBytes: true);

    /// <summary>The text of UTF-8 bytes, every invalid byte kept as its stand-in character.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes)) return Strict.GetString(bytes);
        var sb = new StringBuilder(bytes.Length);
        Span<char> pair = stackalloc char[2];
        while (!bytes.IsEmpty)
        {
            var status = Rune.DecodeFromUtf8(bytes, out var rune, out var used);
            if (status == OperationStatus.Done)
            {
                sb.Append(pair[..rune.EncodeToUtf16(pair)]);
            }
            else
            {
                for (var i = 0; i < used; i++) sb.Append((char)(0xDC00 + bytes[i]));
            }
            bytes = bytes[used..];
        }
        return sb.ToString();
    }

    /// <summary>True when the text holds a byte that was not valid UTF-8 when read.</summary>
    public static bool HatFremdeBytes(ReadOnlySpan<char> text)
    {
        var i = text.IndexOfAnyInRange(First, Last);
        while (i >= 0)
        {
            if (i == 0 || !char.IsHighSurrogate(text[i - 1])) return true;
            var next = text[(i + 1)..].IndexOfAnyInRange(First, Last);
            i = next < 0 ? -1 : i + 1 + next;
        }
        return false;
    }

    /// <summary>The UTF-8 bytes of the text, stand-in characters written as the bytes they stand for.</summary>
    public static byte[] Encode(string text)
    {
        // Text typed or built in the game is written as before: a stray surrogate becomes U+FFFD, it never throws.
        if (!HatFremdeBytes(text)) return Encoding.UTF8.GetBytes(text);
        var buffer = new ArrayBufferWriter<byte>(text.Length + 16);
        var span = text.AsSpan();
        var start = 0;
        for (var i = 0; i < span.Length; i++)
        {
            var c = span[i];
            if (char.IsHighSurrogate(c) && i + 1 < span.Length && char.IsLowSurrogate(span[i + 1]))
            {
                i++;
                continue;
            }
            if (c is < First or > Last) continue;
            Write(buffer, span[start..i]);
            buffer.Write([(byte)(c - 0xDC00)]);
            start = i + 1;
        }
        Write(buffer, span[start..]);
        return buffer.WrittenSpan.ToArray();
    }

    private static void Write(ArrayBufferWriter<byte> buffer, ReadOnlySpan<char> part)
    {
        if (part.IsEmpty) return;
        var n = Encoding.UTF8.GetByteCount(part);
        Encoding.UTF8.GetBytes(part, buffer.GetSpan(n));
        buffer.Advance(n);
    }
}
