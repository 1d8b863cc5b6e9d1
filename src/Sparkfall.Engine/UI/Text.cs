using Sparkfall.Engine.Rendering;

namespace Sparkfall.Engine.UI;

/// <summary>
/// A text in a canvas, laid out by the host inside <see cref="Graphic.size"/>. Rich colour tags such as
/// "&lt;color=yello&gt;{0}&lt;/color&gt;" colour parts of it.
/// </summary>
public sealed class Text : Graphic
{
    private string textValue = "";
    private bool dirty = true;
    private readonly TextDraw draw = new();

    public float fontSize = 40;
    public bool bold;
    public TextAlign alignment = TextAlign.Center;
    public TextVAlign verticalAlignment = TextVAlign.Middle;
    public bool wrap = true;
    public bool richText = true;
    public Color outlineColor = Color.clear;
    public float outlineWidth;

    public Text() => raycastTarget = false;

    public string text
    {
        get => textValue;
        set
        {
            value ??= "";
            if (value == textValue) return;
            textValue = value;
            dirty = true;
        }
    }

    private Color lastColor;

    public override void Collect(DrawContext context)
    {
        if (textValue.Length == 0)
            return;
        if (dirty || lastColor != color)
        {
            draw.Runs.Clear();
            if (richText) RichText.Parse(textValue, color, draw.Runs);
            else draw.Runs.Add(new TextRun(textValue, color));
            dirty = false;
            lastColor = color;
        }
        draw.FontSize = fontSize;
        draw.Bold = bold;
        draw.Align = alignment;
        draw.VAlign = verticalAlignment;
        draw.Wrap = wrap;
        draw.OutlineColor = outlineColor;
        draw.OutlineWidth = outlineWidth;
        draw.BoxSize = size;
        context.AddText(draw, Left, Top, size.X, size.Y, SortingLayer.Default, 0);
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText
    {
        get
        {
            var runs = new List<TextRun>();
            RichText.Parse(textValue, color, runs);
            return string.Concat(runs.Select(r => r.Text));
        }
    }
}

/// <summary>Splits "&lt;color=name-or-#hex&gt;…&lt;/color&gt;" markup into coloured runs; unknown tags stay as text.</summary>
public static class RichText
{
    public static void Parse(string text, Color baseColor, List<TextRun> runs)
    {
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
