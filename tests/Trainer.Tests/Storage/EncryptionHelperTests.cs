/*
 * Pins down EncryptionHelper's string encryption through round trips, one fixed pair of clear and
 * cipher text, blanks standing in for plus signs, plain text that passes through and malformed
 * input that has to throw. Most tests hand the key over explicitly and so depend on no shared
 * state. The test of the one-argument forms changes the static secretKey instead and restores it
 * in a finally block.
 */
using System.Security.Cryptography;
using Trainer.Storage;

namespace Trainer.Tests.Storage;

public sealed class EncryptionHelperTests
{
    // Worked out independently with Python's PBKDF2 and "openssl enc -aes-256-cbc" over the UTF-16LE bytes.
    private const string PinnedClear = "Schüler übt Straße";
    /// <summary>
    /// These 64 Base64 characters hold 48 bytes. The 18 characters of the clear text take 36 bytes
    /// as UTF-16, which padding fills up to three 16-byte AES blocks.
    /// </summary>
    private const string PinnedCipher = "AHpO6fUe3EQM0wM3aaQPw3jho6wBn/dAhZU+q5NwrdBUbWMw1ZNZVsY+xVlkASrQ";

    [Theory]
    [InlineData("")]
    [InlineData("Haus")]
    [InlineData("Äpfel, Öl, Übung, Straße, größer")]
    [InlineData("Grundwortschatz 1@Grundwortschätze")]
    [InlineData("😀 Emoji und \u00A0 geschütztes Leerzeichen")]
    public void Decrypt_returns_what_Encrypt_was_given(string text)
    {
        var cipher = EncryptionHelper.Encrypt(text, EncryptionHelper.DefaultSecretKey);
        Assert.Equal(text, EncryptionHelper.Decrypt(cipher, EncryptionHelper.DefaultSecretKey));
    }

    [Fact]
    public void A_fixed_clear_text_gives_the_pinned_cipher_text_every_time()
    {
        Assert.Equal(PinnedCipher, EncryptionHelper.Encrypt(PinnedClear, EncryptionHelper.DefaultSecretKey));
        // The repeated call shows that no random salt or state left by the first call enters the
        // result.
        Assert.Equal(PinnedCipher, EncryptionHelper.Encrypt(PinnedClear, EncryptionHelper.DefaultSecretKey));
        Assert.Equal(PinnedClear, EncryptionHelper.Decrypt(PinnedCipher, EncryptionHelper.DefaultSecretKey));
    }

    [Fact]
    public void The_one_argument_forms_use_the_installed_pass_phrase_whose_default_is_the_shipped_one()
    {
        var before = EncryptionHelper.secretKey;
        try
        {
            Assert.Equal("Q2wH8kz4Lm", EncryptionHelper.DefaultSecretKey);
            // Set explicitly, so that the comparison with the pinned text does not depend on what
            // was installed before.
            EncryptionHelper.secretKey = EncryptionHelper.DefaultSecretKey;
            Assert.Equal(PinnedCipher, EncryptionHelper.Encrypt(PinnedClear));
            EncryptionHelper.secretKey = "AnderesWort";
            var other = EncryptionHelper.Encrypt(PinnedClear);
            Assert.NotEqual(PinnedCipher, other);
            // Decrypt gets no key either, so this succeeds only if both one-argument forms read
            // the phrase installed just now.
            Assert.Equal(PinnedClear, EncryptionHelper.Decrypt(other));
        }
        finally
        {
            EncryptionHelper.secretKey = before;
        }
    }

    [Fact]
    public void Plus_signs_turned_into_blanks_by_the_transport_still_decrypt()
    {
        // Without a plus sign in the pinned text the Replace below would change nothing and the
        // test would prove nothing.
        Assert.Contains('+', PinnedCipher);
        Assert.Equal(PinnedClear, EncryptionHelper.Decrypt(PinnedCipher.Replace('+', ' '), EncryptionHelper.DefaultSecretKey));
    }

    /// <summary>
    /// The third case is the telling one: its 16 characters are valid Base64, and .NET's decoder
    /// skips white space, so only the line break marks it as plain.
    /// </summary>
    [Theory]
    [InlineData("home\thome|||||||||")]
    [InlineData("Haus\nMaus")]
    [InlineData("AHpO6fUe3EQM0wM3\n")]
    [InlineData("nur ein\tTab")]
    public void Text_with_a_tab_or_line_break_is_plain_and_passes_unchanged(string text) =>
        Assert.Equal(text, EncryptionHelper.Decrypt(text, EncryptionHelper.DefaultSecretKey));

    [Theory]
    [InlineData("kein Base64!")]
    [InlineData("QUJD")]
    public void A_text_that_is_no_cipher_text_is_refused_not_turned_into_noise(string text)
    {
        // The two cases fail at different stages: the exclamation mark is no Base64 character,
        // while "QUJD" decodes to three bytes, which is not a whole AES block. Hence either
        // exception type is accepted.
        var e = Record.Exception(() => EncryptionHelper.Decrypt(text, EncryptionHelper.DefaultSecretKey));
        Assert.True(e is FormatException or CryptographicException, e?.GetType().Name ?? "no exception");
    }
}
