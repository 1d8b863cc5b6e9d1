/*
 * Alternates an obstacle between closed and open each turn, so the turn decides whether a hit
 * breaks it. Init subscribes to the static LevelManager.OnNextTurn and picks the starting state;
 * OnNextTurn then flips isImmortal and tweens the door to match, and HandleDamageTakenZero reads
 * that flag. The event holds a reference to the cracker until the handler is removed.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>A grill cracker whose door opens and closes every turn; it breaks only while open.</summary>
public sealed class GrillCracker : SquareObstacle
{
    public bool isImmortal;
    public Node? door;
    public Vector3 lowerDoorPos;
    public float originalScaleY = 1f;

    private Vector3 doorRest;

    public override void Init(int hp)
    {
        // The hp argument picks the starting state, not the strength: 1 starts closed, 2 starts
        // open, both with one hit point.
        _hp = 1;
        LevelManager.OnNextTurn += OnNextTurn;
        originalScaleY = Node.LocalScale.Y;
        isImmortal = hp == 1;
        doorRest = door?.LocalPosition ?? Vector3.Zero;
        if (!isImmortal && door != null)
        {
            door.LocalPosition = lowerDoorPos;
            door.LocalScale = new Vector3(originalScaleY, 0.1f, 1);
        }
    }

    /// <summary>Every turn the door closes (immune) or opens (breakable).</summary>
    public void OnNextTurn()
    {
        if (IsDestroyed)
            return;
        isImmortal = !isImmortal;
        if (door == null)
            return;
        if (isImmortal)
        {
            Sparkfall.Engine.Tweens.Tweening.TweenLocalMove(door, doorRest, 0.45f);
            Sparkfall.Engine.Tweens.Tweening.TweenScaleY(door, originalScaleY, 0.45f);
        }
        else
        {
            Sparkfall.Engine.Tweens.Tweening.TweenLocalMove(door, lowerDoorPos, 0.45f);
            Sparkfall.Engine.Tweens.Tweening.TweenScaleY(door, 0.1f, 0.45f);
        }
    }

    public override void HandleDamageTaken() { }

    /// <summary>Breaks only while open; closed, it shrugs the hit off.</summary>
    public override void HandleDamageTakenZero()
    {
        if (isImmortal)
        {
            // Restores the hit point, so the cracker can still break once open.
            _hp = 1;
            return;
        }
        LM.UpdateScore(LM.scoreForSolidBlock, Centre);
        SoundManager.Play(SoundKeys.BreakBox);
        FXManager.Instance.ShowSquareFx((int)_obstacleType, Centre);
        LM.CheckCollectedTarget(this, _obstacleType, sprForEat);
        LevelManager.OnNextTurn -= OnNextTurn;
        Break();
    }

    /// <summary>
    /// Covers removal without breaking; after a break, unsubscribing again does nothing.
    /// </summary>
    protected override void OnDestroy() => LevelManager.OnNextTurn -= OnNextTurn;
}
