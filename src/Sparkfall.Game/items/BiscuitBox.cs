using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>A box of biscuits over 2 × 2 squares; each hit takes one biscuit.</summary>
public sealed class BiscuitBox : SquareObstacle
{
    public List<Node> biscuits = new();

    public override void Init(int hp)
    {
        base.Init(hp);
        // Show as many biscuits as the box has hit points.
        var keep = Math.Clamp(hp, 0, biscuits.Count);
        while (biscuits.Count > keep)
        {
            biscuits[^1].Destroy();
            biscuits.RemoveAt(biscuits.Count - 1);
        }
        ShowCount(hp);
    }

    /// <summary>Each hit takes a biscuit (the last one in the box) and counts it.</summary>
    public override void HandleDamageTaken()
    {
        var at = biscuits.Count > 0 ? biscuits[^1] : Node;
        LM.CheckCollectedTarget(at, _obstacleType, sprForEat);
        if (biscuits.Count > 0)
        {
            biscuits[^1].Destroy();
            biscuits.RemoveAt(biscuits.Count - 1);
        }
        ShowCount(_hp);
    }

    /// <summary>The last biscuit counts too; the box breaks and frees its four squares.</summary>
    public override void HandleDamageTakenZero()
    {
        LM.CheckCollectedTarget(biscuits.Count > 0 ? biscuits[0] : Node, _obstacleType, sprForEat);
        FXManager.Instance.ShowSquareFx((int)_obstacleType, Centre);
        Break();
    }

    private void ShowCount(int count)
    {
        if (sprRenderer != null && count >= 1 && count <= sprPerLevels.Count)
            sprRenderer.sprite = sprPerLevels[count - 1];
    }
}
