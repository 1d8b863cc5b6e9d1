using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>A cover layer on a square (glass, leaf) or a heart tile: its kind and its picture.</summary>
public sealed class SquareBlock : Component
{
    public AllThingEnum type;
    public SpriteRenderer? sprRenderer;

    protected override void Awake() => sprRenderer ??= Node.GetComponentInChildren<SpriteRenderer>(true);
}
