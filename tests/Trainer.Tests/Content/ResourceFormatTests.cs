/*
 * Requires a byte-order mark, valid UTF-8 and no carriage returns in the .txt resources.
 */
namespace Trainer.Tests.Content;

public class ResourceFormatTests
{
    [Fact]
    public void Every_text_resource_is_UTF8_with_byte_order_mark_and_LF_line_ends()
    {
        var bad = ContentFiles.FormatProblems(ContentFiles.Data13Dir);
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }
}
