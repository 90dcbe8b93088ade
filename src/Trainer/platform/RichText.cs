/*
 * Splits marked-up text into runs of one style in a single scan from left to right. Parse keeps a
 * stack of open colours, a count of open bold tags and a buffer of characters not yet emitted, and
 * its local Flush turns that buffer into a span. Strip joins the spans of Parse, so both agree on
 * what counts as a tag.
 */
using System.Text;

namespace Trainer.Platform;

/// <summary>
/// Rich-text markup of text meshes: &lt;color=#rrggbb&gt; (or #rrggbbaa, or a colour name, optionally quoted)
/// … &lt;/color&gt; and &lt;b&gt; … &lt;/b&gt;, nested. Anything else in angle brackets, and a closing tag
/// with nothing open, is shown as written.
/// </summary>
public static class RichText
{
    public static List<RichTextSpan> Parse(string text, bool enabled = true)
    {
        var spans = new List<RichTextSpan>();
        if (!enabled || text.IndexOf('<') < 0)
        {
            if (text.Length > 0)
                spans.Add(new RichTextSpan(text, null, false));
            return spans;
        }
        var colors = new Stack<Color>();
        // A count and not a flag, so closing the inner of two nested bold tags leaves bold on.
        var bold = 0;
        var sb = new StringBuilder();
        // Uses the style in force at the moment of the call, so it has to run before a tag changes
        // colors or bold. An empty buffer adds no span.
        void Flush()
        {
            if (sb.Length == 0)
                return;
            spans.Add(new RichTextSpan(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0));
            sb.Clear();
        }
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            // When no case below accepts the tag, only its '<' is taken as text and scanning goes
            // on at the next character: "<<b>x" gives a plain "<" and a bold "x".
            if (ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush();
                        bold++;
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase) && bold > 0)
                    {
                        Flush();
                        bold--;
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0)
                    {
                        Flush();
                        colors.Pop();
                        i = close + 1;
                        continue;
                    }
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)
                        && Color.TryParse(tag[6..].Trim().Trim('"').Trim('\'').ToString(), out var c))
                    {
                        Flush();
                        colors.Push(c);
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        return spans;
    }

    /// <summary>The text as it appears on screen, without the tags.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (var s in Parse(text))
            sb.Append(s.text);
        return sb.ToString();
    }
}
