using System.Numerics;

namespace Sparkfall.Engine.Rendering;

public enum TextAlign { Left, Center, Right }

public enum TextVAlign { Top, Middle, Bottom }

/// <summary>A piece of text with its colour; rich-text tags split a text into runs.</summary>
public readonly record struct TextRun(string Text, Color Color);

/// <summary>What the host needs to draw a text inside a box.</summary>
public sealed class TextDraw
{
    public List<TextRun> Runs { get; } = new();
    public float FontSize;
    public bool Bold;
    public TextAlign Align;
    public TextVAlign VAlign;
    public bool Wrap;
    public Color OutlineColor;
    public float OutlineWidth;
    public Vector2 BoxSize;
}
