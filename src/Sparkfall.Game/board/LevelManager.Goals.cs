using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>Goal pictures flying from the board to the goal bar, and the level end check at their landing.</summary>
public partial class LevelManager
{
    /// <summary>Flying goal pictures are drawn above the board and the goal bar.</summary>
    public const int GoalFlightOrder = 500;

    /// <summary>Goal pictures still in the air. <see cref="ingredientFly"/> is one flag that the first landing clears.</summary>
    private int flightsInAir;

    /// <summary>How many goal pictures are in the air now.</summary>
    public int FlightsInAir => flightsInAir;

    /// <summary>A copy of a counted thing's picture, starting where the thing was, sized as on the board.</summary>
    private void LaunchGoalFlight(AllThingEnum kind, Vector3 from, Sprite? sprite)
    {
        var copy = new Node("goal flight " + kind, Node);
        copy.Position = from;
        var s = GameField?.LossyScale.X ?? 1f;
        copy.LocalScale = new Vector3(s, s, 1);
        var sr = copy.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingLayer = SortingLayer.Game;
        sr.sortingOrder = GoalFlightOrder;
        StartCoroutine(StartAnimateIngredient(copy, kind));
    }

    /// <summary>
    /// One goal flight: sideways to the icon in 0.4 of the curve's time, up or down with a little hop in 0.5,
    /// at a speed drawn for this picture; on landing the icon counts it and the level end is checked.
    /// </summary>
    public IEnumerator StartAnimateIngredient(Node item, AllThingEnum whichKind)
    {
        ingredientFly = true;
        flightsInAir++;
        var target = goals.GetGoalPosition((int)whichKind);
        var start = item.Position;
        var curveX = new FlightCurve().Key(0, start.X).Key(0.4f, target.X);
        var hop = BoardRandom.Range(-2f, 0.5f);
        var curveY = new FlightCurve().Key(0, start.Y).SmoothKey(0.2f, start.Y + hop).Key(0.5f, target.Y).Smooth();
        var t0 = World.Time.time;
        var speed = BoardRandom.Range(0.4f, 0.6f);
        float d;
        do
        {
            d = (float)(World.Time.time - t0) * speed;
            if (!item.IsDestroyed)
                item.Position = new Vector3(curveX.Evaluate(d), curveY.Evaluate(d), 0);
            yield return Wait.EndOfFrame;
        }
        while (d < 0.5f);

        SoundManager.Play(SoundKeys.MissionGet);
        if (!item.IsDestroyed)
            item.Destroy();
        flightsInAir--;
        goals.UpdateGoalStat((int)whichKind, -1);
        if (gameStatus == GameState.Playing && !IsIngredientFalling())
            CheckWinLose();
        ingredientFly = false;
    }

    /// <summary>True while the level is being won, or while a cat is on its way down the board.</summary>
    public bool IsIngredientFalling()
    {
        if (gameStatus == GameState.PreWinAnimations)
            return true;
        foreach (var it in LiveItems())
            if (!it.IsDestroyed && it.falling && Item.CheckCat(it.specialType))
                return true;
        return false;
    }
}
