using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>Line effects: the striped gem's row or column, the cross and the mega cross.</summary>
public partial class IngameGridFX
{
    /// <summary>
    /// A striped gem clears its row (horizontal) or column, outward from itself by distance. Its own square
    /// is hit at once; the gem itself is already on its way out and is not hit again.
    /// </summary>
    /// <remarks>
    /// The cascade is held 0.4 s, or until the line's last square is hit when that is later (a gem six or
    /// more squares from an edge): pieces must not start to fall into a line that is still sweeping, or the
    /// far end of the line would hit the pieces that came down instead of those that stood there.
    /// </remarks>
    public void StrippedShow(Item item, bool horizontal)
    {
        var id = NewExplodeID();
        var origin = item.Node.Position;
        var fx = FXManager.Instance;
        FitToBoard(horizontal ? fx.ShowSpecialHorizontalLine(origin, 1) : fx.ShowSpecialVerticleLine(origin, 1), 0);
        SoundManager.Play(SoundKeys.BreakLine);
        manager.AddWaitExplosion();
        var last = 0f;
        if (item.square is { } sq)
            last = DestroyOnSquares(origin, manager.GetSquares(horizontal, horizontal ? sq.row : sq.col), 0, horizontal, id);
        After(MathF.Max(GameDefine.DURATION_EXPLODE_STRIP, last), manager.EndExplosionLambda(item));
    }

    /// <summary>Two striped gems: the dragged gem's row, then half a second later its column, under one id.</summary>
    public void CrossBombShow(Item item1, Item? item2)
    {
        MakePlain(item1);
        MakePlain(item2);
        manager.AddWaitExplosion();
        StartCoroutine(Cross(item1));
    }

    private IEnumerator Cross(Item item1)
    {
        var id = NewExplodeID();
        var origin = item1.Node.Position;
        var onBoard = OnBoard(origin);
        var sq = item1.square;
        var fx = FXManager.Instance;

        FitToBoard(fx.ShowSpecialHorizontalLine(origin, 1), itemExplodeDelay);
        SoundManager.Play(SoundKeys.BreakLine);
        if (sq != null)
            HitLine(onBoard, manager.GetSquares(true, sq.row), itemExplodeDelay, true, id);
        yield return Wait.Seconds(0.5f);

        FitToBoard(fx.ShowSpecialVerticleLine(origin, 1), itemExplodeDelay);
        SoundManager.Play(SoundKeys.BreakLine);
        if (sq != null)
            HitLine(onBoard, manager.GetSquares(false, sq.col), itemExplodeDelay, false, id);
        yield return Wait.Seconds(0.8f);

        manager.ReduceWaitExplosion();
    }

    /// <summary>
    /// A striped gem with a package: the three rows through the gem, then a second later the three columns,
    /// under one id, so an obstacle where they cross is hit once. Rows and columns off the board add nothing.
    /// </summary>
    public void MegaCrossBombShow(Item item)
    {
        manager.AddWaitExplosion();
        StartCoroutine(MegaCross(item));
    }

    private IEnumerator MegaCross(Item item)
    {
        var id = NewExplodeID();
        var origin = item.Node.Position;
        var onBoard = OnBoard(origin);
        var sq = item.square;
        var fx = FXManager.Instance;

        FitToBoard(fx.ShowSpecialHorizontalLine(origin, 3), itemExplodeDelay);
        ShakePanel();
        SoundManager.Play(SoundKeys.BreakLine3);
        if (sq != null)
            foreach (var row in new[] { sq.row, sq.row - 1, sq.row + 1 })
                HitLine(onBoard, manager.GetSquares(true, row), itemExplodeDelay, true, id);
        yield return Wait.Seconds(1f);

        FitToBoard(fx.ShowSpecialVerticleLine(origin, 3), itemExplodeDelay);
        ShakePanel();
        SoundManager.Play(SoundKeys.BreakLine3);
        if (sq != null)
            foreach (var col in new[] { sq.col, sq.col - 1, sq.col + 1 })
                HitLine(onBoard, manager.GetSquares(false, col), itemExplodeDelay, false, id);
        yield return Wait.Seconds(1f);

        manager.ReduceWaitExplosion();
    }
}
