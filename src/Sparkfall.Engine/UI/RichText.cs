/*
 * Turns marked-up text into runs of one colour each, in a single pass from left to right. Parse
 * flushes the text gathered so far whenever a tag changes the colour, and Flush skips empty
 * stretches. Runs are appended, so a caller that reuses its list must clear it first.
 */
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Engine.UI;

/// <summary>Splits "&lt;color=name-or-#hex&gt;…&lt;/color&gt;" markup into coloured runs; unknown tags stay as text.</summary>
public static class RichText
{
    public static void Parse(string text, Color baseColor, List<TextRun> runs)
    {
        // Holds the colours to return to, so tags can nest; a colour left unclosed lasts to the
        // end of the text.
        var stack = new Stack<Color>();
        var current = baseColor;
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
                    {
                        var value = tag[6..].Trim().Trim('"').ToString();
                        if (Color.TryParseName(value, out var c))
                        {
                            Flush(text, start, i, current, runs);
                            stack.Push(current);
                            // The base alpha multiplies the tag's own, so fading the whole text
                            // fades its coloured parts too: 0.5 over 0.5 gives 0.25.
                            current = c.WithAlpha(c.a * baseColor.a);
                            i = start = close + 1;
                            continue;
                        }
                    }
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && stack.Count > 0)
                    {
                        Flush(text, start, i, current, runs);
                        current = stack.Pop();
                        i = start = close + 1;
                        continue;
                    }
                }
            }
            // A tag not taken above leaves start where it was, so its characters stay in the
            // current run.
            i++;
        }
        Flush(text, start, text.Length, current, runs);
    }

    private static void Flush(string text, int from, int to, Color color, List<TextRun> runs)
    {
        if (to > from)
            runs.Add(new TextRun(text[from..to], color));
    }
}
