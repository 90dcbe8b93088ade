/*
 * Checks that Decode and Encode carry arbitrary bytes through text without loss, and that
 * HatFremdeBytes reports true just for text decoded from bytes that are not valid UTF-8. Each row
 * runs the full round trip.
 */
using Trainer.Platform;

namespace Trainer.Tests.Platform;

public sealed class BytetreuTests
{
    [Theory]
    [InlineData("48 61 75 73", false)]
    [InlineData("47 72 C3 BC C3 9F 65", false)]
    [InlineData("F0 9F 98 80 0A", false)]
    // U+1F080: its low surrogate (U+DC80) is also a stand-in character, but as half of a pair it is none.
    [InlineData("F0 9F 82 80 F0 9F 83 BF", false)]
    [InlineData("F0 9F 82 80 80", true)]
    [InlineData("FF", true)]
    [InlineData("61 C3", true)]
    [InlineData("C3 28 41", true)]
    [InlineData("ED A0 80 0A", true)]
    [InlineData("F0 9F 98", true)]
    [InlineData("F0 9F 98 80 80 E4 FF 09 7C", true)]
    [InlineData("EF BB BF 80 80", true)]
    public void Any_bytes_read_as_text_are_written_back_unchanged(string hex, bool foreign)
    {
        // FromHexString accepts no separators, so the spaces that keep the rows readable must go
        // first.
        var bytes = Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));
        var text = Bytetreu.Decode(bytes);
        Assert.Equal(foreign, Bytetreu.HatFremdeBytes(text));
        Assert.Equal(bytes, Bytetreu.Encode(text));
    }

    [Fact]
    public void Text_made_in_the_game_is_written_as_UTF8_and_a_stray_surrogate_does_not_throw()
    {
        Assert.Equal("Straße 😀"u8.ToArray(), Bytetreu.Encode("Straße 😀"));
        Assert.False(Bytetreu.HatFremdeBytes("Straße 😀"));
        // A lone high surrogate has no UTF-8 form, so it comes out as EF BF BD, the encoding of
        // U+FFFD, between 61 and 62.
        Assert.Equal([0x61, 0xEF, 0xBF, 0xBD, 0x62], Bytetreu.Encode("a\uD83Db"));
    }
}
