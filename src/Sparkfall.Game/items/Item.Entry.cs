using System.Numerics;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// A piece entering the board from outside: it starts above its entry square, out in the scenery. Until it
/// lands it is cut off at the entry square's outer edge and drawn under the frame, so it slides in from
/// behind the frame's inner edge rather than over the frame.
/// </summary>
public partial class Item
{
    private RectMask? entryMask;
    private int restingOrder = -1;

    /// <summary>How far beyond the entry edge the window reaches along the fall; more than any fall on the board.</summary>
    private const float EntryDepth = 40f;

    /// <summary>
    /// Hides the part of the piece that is still outside the board where <paramref name="target"/>'s chain
    /// starts. A refill deals a piece to every open square of a chain at once, each starting the same way
    /// outside its own square, so a piece bound for a lower square passes through the squares above it:
    /// the window is laid at the chain's entry square, the frame's inner edge, not at the target.
    /// </summary>
    internal void EnterFrom(Square target, SquareGravity from)
    {
        var field = Node.Parent;
        if (field == null)
            return;
        var at = EntrySquareOf(target).Node.LocalPosition;
        float halfW = LM.squareWidth / 2, halfH = LM.squareHeight / 2;
        // The window is the entry square's row or column, from its outer edge inward along the fall.
        var (position, size, pivot) = from switch
        {
            SquareGravity.Down => (new Vector2(at.X, at.Y + halfH), new Vector2(LM.squareWidth, EntryDepth), new Vector2(0.5f, 1f)),
            SquareGravity.Up => (new Vector2(at.X, at.Y - halfH), new Vector2(LM.squareWidth, EntryDepth), new Vector2(0.5f, 0f)),
            // Pieces falling left come in from the right, and the other way round.
            SquareGravity.Left => (new Vector2(at.X + halfW, at.Y), new Vector2(EntryDepth, LM.squareHeight), new Vector2(1f, 0.5f)),
            SquareGravity.Right => (new Vector2(at.X - halfW, at.Y), new Vector2(EntryDepth, LM.squareHeight), new Vector2(0f, 0.5f)),
            _ => (Vector2.Zero, Vector2.Zero, Vector2.Zero),
        };
        if (size == Vector2.Zero)
            return;
        entryMask ??= Node.AddComponent<RectMask>();
        entryMask.space = field;
        entryMask.position = position;
        entryMask.size = size;
        entryMask.pivot = pivot;
        entryMask.Enabled = true;
        if (sprRenderer != null && restingOrder < 0)
        {
            restingOrder = sprRenderer.sortingOrder;
            sprRenderer.sortingOrder = BoardTemplates.OrderSquare;
        }
    }

    /// <summary>The first square of <paramref name="square"/>'s chain: where pieces come in from outside.</summary>
    internal static Square EntrySquareOf(Square square)
    {
        var entry = square;
        // A chain has at most one square per cell; the bound keeps a looping chain from hanging the game.
        for (var steps = 0; entry.upperSquare is { } up && !up.IsNone() && steps < 81; steps++)
            entry = up;
        return entry;
    }

    /// <summary>The piece is on the board: drawn whole and over the frame again.</summary>
    internal void EndEntry()
    {
        if (entryMask != null)
            entryMask.Enabled = false;
        if (restingOrder >= 0 && sprRenderer != null)
            sprRenderer.sortingOrder = restingOrder;
        restingOrder = -1;
    }

    /// <summary>Whether the piece is still coming in from outside the board (tests).</summary>
    public bool IsEntering => entryMask is { Enabled: true };

    /// <summary>The window that shows the entering piece, in the board's space (tests).</summary>
    internal RectMask? EntryWindow => entryMask;
}
