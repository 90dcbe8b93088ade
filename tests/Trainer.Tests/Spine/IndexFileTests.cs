/*
 * Pins down the index format: one line per entry, a key, a tab and values joined by '|'. The tests
 * cover the grammar on reading, the exact bytes on writing, and IndexMap itself, whose iteration
 * order decides the order of the written lines. Most turn a map into one string with Dump and
 * compare that. The last ones check helpers of Data that pack selections into an int and shuffle
 * arrays.
 */
using System.Text;

namespace Trainer.Tests.Spine;

using Trainer.Data;
using Trainer.Platform;

public sealed class IndexFileTests : IDisposable
{
    private readonly SpineWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>One entry per key, "key=[v1|v2]", joined by ";" in iteration order.</summary>
    internal static string Dump(IndexMap map) =>
        string.Join(";", map.Select(kv => kv.Key + "=[" + string.Join("|", kv.Value) + "]"));

    private static IndexMap ParseText(string text) => Data.ParseIndex(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The first line for a key wins, empty fields are passed over and a third field is ignored.
    /// "--" marks a comment only at the very start of the line: with a space before it, it belongs
    /// to the key. Only the outer ends of a field are trimmed, Unicode spaces included, and
    /// "&lt;br&gt;" becomes a line break after that, so spaces next to it stay. Byte order marks
    /// vanish at the start of the text but not on a later line.
    /// </summary>
    [Theory]
    [InlineData("home\thome|\nhome\tother", "home=[home|]")]
    [InlineData("a\t\tb|c", "a=[b|c]")]
    [InlineData("a\tb|c\td", "a=[b|c]")]
    [InlineData("--a\tb\nk\tv", "k=[v]")]
    [InlineData(" --a\tb", "--a=[b]")]
    [InlineData("a\r\nb\tc\r\n", "a=[];b=[c]")]
    [InlineData("a\nb\tc\n", "a=[];b=[c]")]
    [InlineData("k\tx<br>y<tab>z", "k=[x\ny\tz]")]
    [InlineData("\t\t k \t v|w \t", "k=[v|w]")]
    [InlineData("\n\n\nk\n\n", "k=[]")]
    [InlineData("k\t", "k=[]")]
    [InlineData("k\t||", "k=[||]")]
    [InlineData("a\tb\r", "a=[b]")]
    [InlineData("", "")]
    [InlineData("\u00A0k\u3000\t\u2003v|w\u0085", "k=[v|w]")]
    [InlineData("\u00A0k\t\u000Bv\n\u000Cx", "k=[v];x=[]")]
    [InlineData("a\u00A0b\tv\u00A0x", "a\u00A0b=[v\u00A0x]")]
    [InlineData("\uFEFF\uFEFFk\tv\n\uFEFFz", "k=[v];\uFEFFz=[]")]
    [InlineData("k\tv\u00A0<br>|\u00A0w", "k=[v\u00A0\n|\u00A0w]")]
    [InlineData("k\t0|01|001|0001|abcdefghijklmnopqrstuvwxyz0123456789||ä|1234|x|", "k=[0|01|001|0001|abcdefghijklmnopqrstuvwxyz0123456789||ä|1234|x|]")]
    public void Lines_parse_by_the_index_grammar(string text, string expected) =>
        Assert.Equal(expected, Dump(ParseText(text)));

    [Fact]
    public void Byte_order_mark_and_invalid_bytes_do_not_disturb_parsing_and_are_written_back_unchanged()
    {
        byte[] bytes = [0xEF, 0xBB, 0xBF, (byte)'k', (byte)'\t', (byte)'v', (byte)'\n', (byte)'x', (byte)'\t', 0xC3];
        var map = Data.ParseIndex(bytes);
        Assert.Equal("k=[v];x=[\uDCC3]", Dump(map));
        var file = Path.Combine(Path.GetTempPath(), "rst-index-" + Guid.NewGuid().ToString("N") + ".dat");
        try
        {
            FileSystem.WriteAllLines(file, Data.IndexLines(map));
            // The input has no final line break; the writer ends every line with one, hence the
            // extra byte.
            Assert.Equal([.. bytes, (byte)'\n'], File.ReadAllBytes(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Player_data_index_takes_the_logged_in_name_as_first_key()
    {
        Data.currUser = "Anna";
        var map = new IndexMap();
        // Only the first key is exchanged: "Bert" becomes "Anna" with its values kept, and "z"
        // stays.
        Data.ParseIndex(["Bert\tx|y", "z\t1"], map, isUserDataIndex: true);
        Assert.Equal("Anna=[x|y];z=[1]", Dump(map));
    }

    /// <summary>
    /// Freed places form a stack. In the second row a frees place 0 and then c frees place 2; e
    /// takes place 2 and f place 0, which reads f b e. TrimExcess closes the gaps, so in the last
    /// row d goes to the end.
    /// </summary>
    [Theory]
    [InlineData("+a +b +c -b +d", "a d c")]
    [InlineData("+a +b +c -a -c +e +f", "f b e")]
    [InlineData("+a -a +b", "b")]
    [InlineData("+a +b -a -b +c +d +e", "d c e")]
    [InlineData("+a +b +c -b ~ +d", "a c d")]
    public void Removed_places_are_reused_most_recent_first(string ops, string expected)
    {
        var map = new IndexMap();
        foreach (var op in ops.Split(' '))
        {
            // The map must be reassigned: the result of TrimExcess is the one to go on with.
            if (op == "~") map = map.TrimExcess();
            else if (op[0] == '+') map.Add(op[1..], []);
            else Assert.True(map.Remove(op[1..]));
        }
        Assert.Equal(expected, string.Join(" ", map.Keys));
    }

    [Fact]
    public void Values_split_on_first_use_behave_like_stored_lists()
    {
        // A second file parsed into the same map before any value was read: the first line still wins.
        var map = ParseText("a\t1|2\nb\tx|y\nc\tz");
        // "b" is already there, so its new line is ignored; only "e" is added, which makes four
        // entries.
        Data.ParseIndex(Encoding.UTF8.GetBytes("b\tNEIN\ne\t7|"), map, isUserDataIndex: false);
        Assert.Equal(4, map.Count);

        // The list handed out must be the stored one, otherwise the added value would be lost in
        // Dump and in the written lines.
        map["a"].Add("3");
        Assert.Same(map["a"], map["a"]);
        map["b"] = ["neu"];
        Assert.True(map.Remove("c"));
        // "d" takes the place that "c" left, so it comes before "e" although it was added later.
        map.Add("d", []);
        Assert.Equal("a=[1|2|3];b=[neu];d=[];e=[7|]", Dump(map));
        Assert.Equal(["a\t1|2|3", "b\tneu", "d", "e\t7|"], Data.IndexLines(map));
    }

    [Fact]
    public void Changing_a_map_while_iterating_it_is_refused()
    {
        var map = new IndexMap { ["a"] = [], ["b"] = [] };
        // The removal happens at the first entry with another still to come, so the loop has to
        // notice it. A Dictionary in modern .NET would let this Remove pass.
        Assert.Throws<InvalidOperationException>(() => { foreach (var kv in map) map.Remove("b"); });
    }

    /// <summary>
    /// The tab tells the first two apart: no values write the bare key, one empty value writes key
    /// and tab.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "k")]
    [InlineData(new[] { "" }, "k\t")]
    [InlineData(new[] { "a", "", "b" }, "k\ta||b")]
    public void Entries_are_written_as_key_tab_and_joined_values(string[] values, string line)
    {
        var map = new IndexMap { ["k"] = [.. values] };
        Assert.Equal([line], Data.IndexLines(map));
    }

    [Fact]
    public void Saved_index_has_a_byte_order_mark_and_reads_back()
    {
        var folder = world.dataFolder + "/u/";
        var map = new IndexMap { ["leer"] = [], ["leerwert"] = [""], ["k"] = ["a", "b"] };
        Data.saveIndex(map, folder);
        var bytes = File.ReadAllBytes(folder + "zokIndex.dat");
        Assert.Equal([0xEF, 0xBB, 0xBF], bytes[..3]);
        Assert.Equal("leer\nleerwert\t\nk\ta|b\n", Encoding.UTF8.GetString(bytes[3..]));
        // Reading does not keep that difference: "leerwert" was saved with one empty value and
        // comes back with none.
        Assert.Equal("leer=[];leerwert=[];k=[a|b]", Dump(Data.ParseIndex(bytes)));
    }

    [Fact]
    public void A_name_stem_in_the_folder_gives_the_file_its_stem_and_an_empty_map_no_lines()
    {
        // The folder argument is a plain prefix: "zokIndex.dat" is appended as it stands, so a
        // folder needs its trailing slash and a stem goes straight into the file name.
        Data.saveIndex(new IndexMap(), world.dataFolder + "/belobigungen_");
        Assert.Equal([0xEF, 0xBB, 0xBF], File.ReadAllBytes(world.dataFolder + "/belobigungen_zokIndex.dat"));
    }

    [Fact]
    public void A_line_break_from_a_resource_splits_the_entry_once_written_back()
    {
        // The value in memory is "x", line break, "y". It is written without turning the break
        // back into "<br>", so the file has two lines and "y" is read as a key of its own.
        var map = ParseText("k\tx<br>y");
        Data.saveIndex(map, world.dataFolder + "/");
        Assert.Equal("k=[x];y=[]", Dump(Data.ParseIndex(File.ReadAllBytes(world.dataFolder + "/zokIndex.dat"))));
    }

    /// <summary>
    /// The first number goes into the highest byte: 1, 2, 3, 4 give 0x01020304 = 16909060. Missing
    /// numbers count as 0 and a fifth is dropped. Four times 255 sets the sign bit and gives -1,
    /// yet unpacking must return 255 and not negative numbers.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 5 }, 3 * 16777216 + 5 * 65536, new[] { 3, 5, 0, 0 })]
    [InlineData(new[] { 1, 2, 3, 4, 9 }, 16909060, new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 255, 255, 255, 255 }, -1, new[] { 255, 255, 255, 255 })]
    [InlineData(new int[0], 0, new[] { 0, 0, 0, 0 })]
    public void Selections_pack_into_an_int_and_back(int[] c, int packed, int[] unpacked)
    {
        Assert.Equal(packed, Data.Array2Int(c));
        Assert.Equal(unpacked, Data.Int2Array(packed));
    }

    [Theory]
    [InlineData(10, 0, 0)]
    [InlineData(5, 3, 0)]
    [InlineData(4, 0, 50)]
    public void Randomized_arrays_hold_distinct_values_of_their_range(int length, int start, int end)
    {
        var a = Data.getRandomizedArray(length, start, end);
        Assert.Equal(length, a.Distinct().Count());
        // The values come from start up to, but not including, the larger of length + start and
        // end: (5, 3, 0) draws from 3 to 7, (4, 0, 50) from 0 to 49.
        var upper = Math.Max(length + start, end);
        Assert.All(a, v => Assert.InRange(v, start, upper - 1));
        // When the range holds just as many numbers as are asked for, the result must be a
        // permutation of it.
        if (end <= length + start) Assert.Equal(Enumerable.Range(start, length), a.Order());
    }

    [Fact]
    public void Randomize_array_keeps_every_element()
    {
        string[] sa = ["a", "b", "c", "d", "e", "f"];
        // The expected side is sa itself, so the check also needs sa to keep its sorted order
        // during the call.
        Assert.Equal(sa, Data.RandomizeArray(sa).Order());
    }
}
