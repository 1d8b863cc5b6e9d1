namespace Sparkfall.Engine;

/// <summary>A text resource as an object, for caches that hold resources of every kind.</summary>
public sealed class TextAsset(string path, string text)
{
    /// <summary>The resource path it was read from.</summary>
    public string name { get; } = path;
    /// <summary>The text.</summary>
    public string text { get; } = text;
    /// <inheritdoc/>
    public override string ToString() => text;
}
