using System.Security.Cryptography;
using System.Text;

#if DATA_SERVER
namespace DataServer.Shared;
#else
namespace Trainer.Storage;
#endif

/// <summary>
/// The transport cipher of text files between the game and the data server: UTF-16LE text, AES-256-CBC with PKCS#7
/// padding, key and IV from PBKDF2-HMAC-SHA1 (1000 iterations) over the pass phrase, Base64 on the wire.
/// The data server links this file (and keeps its copy internal), so it depends on nothing else of the game.
/// </summary>
#if DATA_SERVER
internal
#else
public
#endif
static class EncryptionHelper
{
    /// <summary>Pass phrase the installation ships with; the setting <c>secretKey</c> overrides it.</summary>
    public const string DefaultSecretKey = "Q2wH8kz4Lm";

    private const int Iterations = 1000;

    private static readonly byte[] salt = Encoding.ASCII.GetBytes("Tq7 Hxmz4Kw9R");

    private static readonly UnicodeEncoding utf16 = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);

    private static volatile KeyMaterial? cached;

    // One cipher object per thread with the current key: creating one per call costs more than the cipher itself.
    [ThreadStatic]
    private static Aes? threadAes;

    [ThreadStatic]
    private static KeyMaterial? threadAesKey;

    /// <summary>The pass phrase used by the one-argument forms; the client sets it from the settings.</summary>
    public static string secretKey { get; set; } = DefaultSecretKey;

    public static string Encrypt(string clearText) => Encrypt(clearText, secretKey);

    public static string Decrypt(string cipherText) => Decrypt(cipherText, secretKey);

    /// <summary>UTF-16LE bytes of the text, enciphered, as standard Base64.</summary>
    public static string Encrypt(string clearText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(clearText);
        var km = Material(passPhrase);
        var cipher = Cipher(km).EncryptCbc(utf16.GetBytes(clearText), km.iv, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>
    /// A text with a tab or a line break is plain already and comes back unchanged; otherwise blanks (a '+' the form
    /// transport turned into a blank) become '+' again before Base64 decoding. An empty text decrypts to empty.
    /// Throws <see cref="FormatException"/> or <see cref="CryptographicException"/> for a text that is no cipher text.
    /// </summary>
    public static string Decrypt(string cipherText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        if (cipherText.Contains('\t') || cipherText.Contains('\n')) return cipherText;
        if (cipherText.Length == 0) return "";
        var bytes = Convert.FromBase64String(cipherText.Replace(' ', '+'));
        var km = Material(passPhrase);
        return utf16.GetString(Cipher(km).DecryptCbc(bytes, km.iv, PaddingMode.PKCS7));
    }

    private static Aes Cipher(KeyMaterial km)
    {
        var aes = threadAes ??= Aes.Create();
        if (!ReferenceEquals(threadAesKey, km))
        {
            aes.Key = km.key;
            threadAesKey = km;
        }
        return aes;
    }

    /// <summary>
    /// Key and IV are fixed for a pass phrase, so the derivation of the last phrase is kept: the result is the same
    /// as deriving anew, at a fraction of the cost on a busy server.
    /// </summary>
    private static KeyMaterial Material(string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(passPhrase);
        var km = cached;
        if (km is not null && km.passPhrase == passPhrase) return km;
        var stream = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, Iterations, HashAlgorithmName.SHA1, 48);
        km = new KeyMaterial(passPhrase, stream[..32], stream[32..48]);
        cached = km;
        return km;
    }

    private sealed record KeyMaterial(string passPhrase, byte[] key, byte[] iv);
}
