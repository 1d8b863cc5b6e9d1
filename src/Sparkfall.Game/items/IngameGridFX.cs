using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// Runs the explosions of special gems and their combinations on the board, each with its own id so that
/// one explosion hits a multi-square obstacle once, and holds the cascade while they run: every effect
/// adds one to the level's explosion count when it starts and takes it back when its time is up.
/// </summary>
/// <remarks>
/// The timed steps of an effect are routines of this component, so they end with the level's board and
/// never reach the board of a level that replaced it.
/// </remarks>
public partial class IngameGridFX : Component
{
    /// <summary>Seconds of delay per board unit of distance from an explosion's origin (squares are 1.2 apart).</summary>
    public float delayDestroyPerDistance = 0.06f;

    /// <summary>Seconds before the first square of a cross or mega-cross line is hit.</summary>
    public float itemExplodeDelay = 0.15f;

    // The last explosion id handed out in this world.
    private sealed class ExplodeIds { public int last; }
    private static readonly WorldLocal<ExplodeIds> explodeIds = new();
    private LevelManager? host;

    /// <summary>The effects of the level being played, or none outside a level.</summary>
    public static IngameGridFX? Instance => LevelManager.InstanceOrNull?.ingameGridFX;

    /// <summary>The level session this belongs to.</summary>
    public LevelManager manager => host ??= Node.GetComponent<LevelManager>() ?? LevelManager.Instance;

    /// <summary>A fresh explosion id; ids only grow in a world, across levels and boards, so the first is 1.</summary>
    public static int NewExplodeID() => ++explodeIds.Value.last;

    protected override void Awake()
    {
        host = Node.GetComponent<LevelManager>();
    }

    // ---- square hits ---------------------------------------------------------------------------

    /// <summary>Where a world point lies on the board, in the board's own units (squares 1.2 apart).</summary>
    private Vector3 OnBoard(Vector3 world) => manager.GameField.InverseTransformPoint(world);

    /// <summary>
    /// Line form: each square takes a soft hit after <paramref name="delay"/> plus its distance from the
    /// origin along the line (columns apart when horizontal, rows apart when vertical). Gives the delay of
    /// the last hit.
    /// </summary>
    public float DestroyOnSquares(Vector3 origin, List<Square> squares, float delay, bool isHorizontal, int sourceId) =>
        HitLine(OnBoard(origin), squares, delay, isHorizontal, sourceId);

    /// <summary>
    /// Area form: the delay grows with the larger of the two distances, so the hits spread in square rings.
    /// Gives the delay of the last hit.
    /// </summary>
    public float DestroyOnSquares(Vector3 origin, List<Square> squares, float delay, int sourceId) =>
        HitArea(OnBoard(origin), squares, delay, sourceId);

    // The timed forms work on the board's own coordinates: an origin taken when an effect starts stays
    // right while the board shakes under a later step of the same effect.

    private float HitLine(Vector3 o, List<Square> squares, float delay, bool isHorizontal, int sourceId)
    {
        var last = delay;
        foreach (var sq in squares)
        {
            if (sq == null || sq.IsDestroyed)
                continue;
            var p = sq.Node.LocalPosition;
            var distance = isHorizontal ? MathF.Abs(o.X - p.X) : MathF.Abs(o.Y - p.Y);
            var at = delay + distance * delayDestroyPerDistance;
            sq.DelayDestroyOnThisSquare(sourceId, at, true);
            last = MathF.Max(last, at);
        }
        return last;
    }

    private float HitArea(Vector3 o, List<Square> squares, float delay, int sourceId)
    {
        var last = delay;
        foreach (var sq in squares)
        {
            if (sq == null || sq.IsDestroyed)
                continue;
            var p = sq.Node.LocalPosition;
            var at = delay + MathF.Max(MathF.Abs(o.X - p.X), MathF.Abs(o.Y - p.Y)) * delayDestroyPerDistance;
            sq.DelayDestroyOnThisSquare(sourceId, at, true);
            last = MathF.Max(last, at);
        }
        return last;
    }

    /// <summary>Soft hits at once, in list order.</summary>
    public void SoftDestroyOnSquares(List<Square> sqrs, int sourceId)
    {
        foreach (var sq in sqrs)
            if (sq != null && !sq.IsDestroyed)
                sq.SoftDestroyOnThisSquare(sourceId);
    }

    // ---- visuals -------------------------------------------------------------------------------

    /// <summary>
    /// Fits a line's sweep to the board: its heads set off after the line's base delay and run at the speed
    /// of its hits, so each square breaks as a head passes, and it shows over the board only.
    /// </summary>
    private void FitToBoard(Node? fx, float delay)
    {
        if (fx == null)
            return;
        var field = manager.GameField;
        var squareWorld = manager.squareWidth * field.LossyScale.X;
        if (fx.GetComponent<FxLineSweep>() is { } sweep)
        {
            sweep.delay = delay;
            sweep.speed = squareWorld / (manager.squareWidth * delayDestroyPerDistance);
            sweep.reach = squareWorld * 9.5f;
        }
        var halfW = manager.squareWidth / 2;
        var halfH = manager.squareHeight / 2;
        var first = manager.firstSquarePosition;
        var topLeft = field.TransformPoint(first + new Vector3(-halfW, halfH, 0));
        var bottomRight = field.TransformPoint(first + new Vector3(manager.squareWidth * (GameDefine.MAX_COL - 1) + halfW,
            -manager.squareHeight * (GameDefine.MAX_ROW - 1) - halfH, 0));
        var o = fx.Position;
        var size = new Vector2(bottomRight.X - topLeft.X, topLeft.Y - bottomRight.Y);
        var mask = fx.GetComponent<RectMask>() ?? fx.AddComponent<RectMask>();
        mask.Enabled = true; // an effect back from the pool has its old mask, switched off
        mask.size = size;
        mask.pivot = new Vector2((o.X - topLeft.X) / size.X, (o.Y - bottomRight.Y) / size.Y);
    }

    // ---- board shake ---------------------------------------------------------------------------

    /// <summary>A short vertical jolt of the whole board, forth and back, from its rest position.</summary>
    public void ShakePanel()
    {
        var field = manager.GameField;
        if (field == null || field.IsDestroyed)
            return;
        // A chain of blasts shakes the board many times in one frame. Each shake would end the one before
        // it before that one had moved the board, and start the very same jolt from the rest position, so
        // the first of the frame stands for them all (and the board's tweens are not searched each time).
        if (shakeFrame == World.FrameCount && shake is { IsActive: true, IsPlaying: false } && field.LocalPosition == manager.originalGameFieldLocalPosition)
            return;
        field.KillTweens();
        field.LocalPosition = manager.originalGameFieldLocalPosition;
        shake = field.ShakePosition(0.1f, new Vector3(0, 0.1f, 0), vibrato: 1, randomness: 90, fadeOut: true)
            .SetLoops(2, LoopType.Yoyo);
        shakeFrame = World.FrameCount;
    }

    private Tween? shake;
    private int shakeFrame = -1;

    // ---- timing --------------------------------------------------------------------------------

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    private void After(float seconds, Action action) => StartCoroutine(AfterRoutine(seconds, action));

    private static IEnumerator AfterRoutine(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    /// <summary>Holds the cascade for <paramref name="seconds"/>: one more running effect until then.</summary>
    private void HoldCascade(float seconds, object? owner)
    {
        manager.AddWaitExplosion();
        After(seconds, manager.EndExplosionLambda(owner));
    }

    private static bool Alive(Item? item) => item != null && !item.IsDestroyed && !item.Node.IsDestroyedOrPending;

    /// <summary>A special that sets off a combination loses its kind: it is destroyed as a plain gem.</summary>
    private static void MakePlain(Item? item)
    {
        if (item == null)
            return;
        item.currentType = item.debugType = item.nextType = ItemsTypes.NONE;
    }
}
