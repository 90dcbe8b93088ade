namespace Trainer.Tests.Content;

public class ResourceFormatTests
{
    [Fact]
    public void Every_text_resource_is_UTF8_with_byte_order_mark_and_LF_line_ends()
    {
        var bad = new List<string>();
        foreach (var file in Directory.GetFiles(ContentFiles.Data13Dir, "*.txt", SearchOption.AllDirectories))
        {
            var b = ContentFiles.Bytes(file);
            var rel = Path.GetRelativePath(ContentFiles.AssetsDir, file);
            if (b.Length < 3 || b[0] != 0xEF || b[1] != 0xBB || b[2] != 0xBF)
            {
                bad.Add(rel + ": no byte-order mark");
            }
            if (b.Contains((byte)'\r'))
            {
                bad.Add(rel + ": carriage return");
            }
            try
            {
                ContentFiles.Text(file);
            }
            catch (System.Text.DecoderFallbackException)
            {
                bad.Add(rel + ": not UTF-8");
            }
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }
}
