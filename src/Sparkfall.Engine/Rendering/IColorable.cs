using System.Numerics;

namespace Sparkfall.Engine.Rendering;

/// <summary>Anything with a tint colour (sprites, images, texts): fades and colour tweens work on it.</summary>
public interface IColorable
{
    Color color { get; set; }
}
