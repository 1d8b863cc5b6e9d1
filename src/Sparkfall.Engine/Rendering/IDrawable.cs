using System.Numerics;

namespace Sparkfall.Engine.Rendering;

/// <summary>A component that draws.</summary>
public interface IDrawable
{
    void Collect(DrawContext context);
}
