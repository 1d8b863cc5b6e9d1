using System.Numerics;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Engine.UI;

/// <summary>
/// The root of a user interface. Its children are laid out in canvas units (1080 × 1920, origin at the
/// centre, y up) and drawn with the canvas's layer and order, in hierarchy order.
/// A world-space canvas lays its children out in world units instead (texts on the board).
/// </summary>
public sealed class Canvas : Component
{
    public SortingLayer sortingLayer = SortingLayer.Default;
    public int sortingOrder;
    public bool worldSpace;
}
