using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Game;

/// <summary>Falling of a piece onto its square.</summary>
public partial class Item
{
    // ---- falling -------------------------------------------------------------------------------

    /// <summary>Starts the fall onto the piece's square unless it is already falling.</summary>
    public void StartFalling()
    {
        if (falling && fallRoutine is { IsRunning: true })
            return;
        if (square == null || !Node.ActiveInHierarchy)
            return;
        fallRoutine = StartCoroutine(FallingCor(square, true));
    }

    /// <summary>Re-homes the piece to <paramref name="sq"/>; the falling loop moves it later.</summary>
    public void CheckNeedToFall(Square sq)
    {
        sq.item = this;
        if (square != null && square.item == this)
            square.item = null;
        square = sq;
    }

    public IEnumerator FallingCor(Square target, bool animate)
    {
        falling = true;
        var startTime = World.Time.time;
        startPos = Node.Position;
        fallSpeed = LM.gameStatus == GameState.PreWinAnimations ? 0 : -1;
        var end = target.Node.Position;
        end.Z -= 0.2f;
        var distance = Vector3.Distance(startPos, end with { Z = startPos.Z });
        if (distance > 0.5f)
        {
            var frac = 0f;
            while (frac < 1f)
            {
                // The speed grows per frame, not per second: long falls accelerate more.
                fallSpeed += 0.4f;
                frac = (float)(World.Time.time - startTime) * fallSpeed / distance;
                end = target.Node.Position with { Z = target.Node.Position.Z - 0.2f };
                Node.Position = Vector3.Lerp(startPos, end, Mathf.Clamp01(frac));
                if (frac < 1f)
                    yield return null;
            }
        }
        end = target.Node.Position with { Z = target.Node.Position.Z - 0.2f };
        Node.Position = end;
        if (distance > 0.5f && animate)
        {
            SoundManager.Play(SoundKeys.Landing);
            Bounce(target.upperSquare?.gravity ?? target.gravity);
        }
        falling = false;
        justCreatedItem = false;
        EndEntry();
        Node.Position = end;
    }

    private void Bounce(SquareGravity g)
    {
        if (!OwnsPicture)
            return;
        var pic = sprRenderer.Node;
        var rest = Vector3.Zero;
        var offset = g switch
        {
            SquareGravity.Down => new Vector3(0, 0.05f, 0),
            SquareGravity.Up => new Vector3(0, -0.05f, 0),
            SquareGravity.Left => new Vector3(0.05f, 0, 0),
            SquareGravity.Right => new Vector3(-0.05f, 0, 0),
            _ => Vector3.Zero,
        };
        // Out to the offset and back to rest in one tween (pieces land by the dozen in a cascade).
        if (offset != Vector3.Zero)
            pic.TweenLocalMove(rest + offset, 0.05f).From(rest).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetTarget(pic);
        else
            pic.TweenLocalMove(rest, 0.05f).SetEase(Ease.Linear).SetTarget(pic);
    }

    /// <summary>Slides the piece diagonally into an empty square when its way down is blocked.</summary>
    public bool GetNearEmptySquares()
    {
        if (square == null || falling)
            return false;
        int c = square.col, r = square.row;
        // The two squares diagonally ahead, the same pair of offsets every time; no list made per call.
        var (c1, r1, c2, r2, any) = SquareInitializer.Instance?.WorldGravity switch
        {
            SquareGravity.Down => (c + 1, r + 1, c - 1, r + 1, true),
            SquareGravity.Up => (c + 1, r - 1, c - 1, r - 1, true),
            SquareGravity.Left => (c - 1, r - 1, c - 1, r + 1, true),
            SquareGravity.Right => (c + 1, r - 1, c + 1, r + 1, true),
            _ => (0, 0, 0, 0, false),
        };
        for (var k = 0; any && k < 2; k++)
        {
            var (col, row) = k == 0 ? (c1, r1) : (c2, r2);
            var sq = LM.GetSquare(col, row, false);
            if (sq == null || !sq.CanGoInto() || sq.item != null || falling)
                continue;
            CheckNeedToFall(sq);
            StartFalling();
            return true;
        }
        return false;
    }
}
