using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>A box that never reacts to damage (available to templates; the level's coloured box uses the base behaviour).</summary>
public sealed class ColoredBox : SquareObstacle
{
    public override void HandleDamageTaken() { }
    public override void HandleDamageTakenZero() { }
}
