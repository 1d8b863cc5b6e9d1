namespace Sparkfall.Game;

/// <summary>Shape of a possible move.</summary>
public enum CombineType
{
    /// <summary>A swap completes a straight line.</summary>
    LShape,
    /// <summary>The mover fills the middle of a line.</summary>
    VShape,
    /// <summary>Two specials side by side, or a rainbow next to a piece.</summary>
    SpecialItems,
}
