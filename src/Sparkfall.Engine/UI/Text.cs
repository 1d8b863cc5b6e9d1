/*
 * Keeps one draw record per text and hands it to the context on each Collect. Splitting the markup
 * is the costly part, so the runs are kept until the string or the colour changes, while font,
 * alignment, outline and box are copied over every time.
 */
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

    /// <summary>
    /// Lets the pointer through to the graphic behind, so a label does not take its button's press;
    /// set it again to make the text itself catch the pointer.
    /// </summary>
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
        // The colour is baked into the runs and its setter raises no flag, so it is compared with
        // the one they were built with.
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
            // Parsed afresh into its own list, which leaves the runs being drawn untouched and
            // works before the first Collect.
            var runs = new List<TextRun>();
            RichText.Parse(textValue, color, runs);
            return string.Concat(runs.Select(r => r.Text));
        }
    }
}
