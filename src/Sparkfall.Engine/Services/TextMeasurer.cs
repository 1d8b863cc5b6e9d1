namespace Sparkfall.Engine;

/// <summary>Measures text for layout; the desktop host measures with its font, headless hosts estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>The width and height of <paramref name="text"/> at <paramref name="fontSize"/>, in canvas units.</summary>
    System.Numerics.Vector2 Measure(string text, float fontSize);
}

/// <summary>Estimates text size from its length, for hosts without a font.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    /// <inheritdoc/>
    public System.Numerics.Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize * 1.2f);
}
