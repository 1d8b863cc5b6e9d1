using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Game;

namespace Sparkfall.Testing;

/// <summary>A desktop player's other ways of swapping: clicks on squares and the keyboard's cursor.</summary>
public static class DesktopInput
{
    /// <summary>Presses and releases on the square (col, row) of the board, a frame each.</summary>
    public static void ClickSquare(this HeadlessGame game, int col, int row)
    {
        var sq = LevelManager.Instance.GetSquare(col, row) ?? throw new ArgumentException($"No square ({col}, {row}).");
        game.ClickWorld(sq.Node.Position);
    }

    public static void ClickWorld(this HeadlessGame game, Vector3 at)
    {
        var p = game.WorldToScreen(at);
        game.PointerDown(p);
        game.Step();
        game.PointerUp(p);
        game.Step();
    }

    /// <summary>Swaps with two clicks: the gem, then its neighbour.</summary>
    public static void ClickSwap(this HeadlessGame game, int col, int row, int dc, int dr)
    {
        game.ClickSquare(col, row);
        game.ClickSquare(col + dc, row + dr);
    }

    public static void PressKeys(this HeadlessGame game, params Key[] keys)
    {
        foreach (var k in keys)
            game.PressKey(k);
    }

    /// <summary>The arrow key for a step on the board (rows grow downward).</summary>
    public static Key Arrow(int dc, int dr) => (dc, dr) switch
    {
        (-1, 0) => Key.Left,
        (1, 0) => Key.Right,
        (0, -1) => Key.Up,
        (0, 1) => Key.Down,
        _ => throw new ArgumentException($"({dc}, {dr}) is not a step to a neighbour."),
    };

    /// <summary>Walks the keyboard's cursor onto (col, row) with the arrow keys; false when it cannot get there.</summary>
    public static bool MoveCursorTo(this HeadlessGame game, int col, int row)
    {
        var picks = LevelManager.Instance.Picks ?? throw new InvalidOperationException("The board takes no picks.");
        if (picks.Cursor == null)
            game.PressKey(Key.Right); // the first key only shows the cursor
        for (var steps = 0; steps < 40 && picks.Cursor is { } at && at != (col, row); steps++)
        {
            var before = at;
            game.PressKey(at.col != col ? Arrow(Math.Sign(col - at.col), 0) : Arrow(0, Math.Sign(row - at.row)));
            if (picks.Cursor == before && at.row != row)
                game.PressKey(Arrow(0, Math.Sign(row - at.row)));
        }
        return picks.Cursor == (col, row);
    }

    /// <summary>Swaps from the keyboard: the cursor onto the gem, Enter to pick it, the arrow towards its neighbour.</summary>
    public static void KeyboardSwap(this HeadlessGame game, int col, int row, int dc, int dr)
    {
        if (!game.MoveCursorTo(col, row))
            throw new InvalidOperationException($"The cursor cannot reach ({col}, {row}).");
        game.PressKey(Key.Enter);
        game.PressKey(Arrow(dc, dr));
    }
}
