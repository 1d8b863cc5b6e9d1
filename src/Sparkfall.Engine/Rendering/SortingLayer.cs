using System.Numerics;

namespace Sparkfall.Engine.Rendering;

/// <summary>Drawing layers, back to front.</summary>
public enum SortingLayer
{
    Default = 0,
    Scene = 1,
    Game = 2,
    Popup = 3,
    Loading = 4,
}
