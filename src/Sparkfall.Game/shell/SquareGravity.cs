namespace Sparkfall.Game;

/// <summary>Fall direction of a square; <see cref="Mix"/> only summarises a whole board.</summary>
public enum SquareGravity
{
    Mix = -1,
    Down = 0,
    Up = 1,
    Left = 2,
    Right = 3,
}
