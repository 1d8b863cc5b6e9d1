namespace Sparkfall.Game;

/// <summary>Rainbow effects: one colour cleared by rays, and the whole board by two rainbows.</summary>
public partial class IngameGridFX
{
    /// <summary>Seconds before the first ray reaches its target; each further target comes 0.06 s later.</summary>
    public const float RayDelay = 0.45f;
    public const float CatchDelay = 0.55f;
    public const float RainbowHitDelay = 1.9f;
    public const float RainbowEndDelay = 2.3f;
    public const float RainbowTargetSpacing = 0.06f;

    /// <summary>
    /// Every piece of <paramref name="item2"/>'s colour is caught by a ray, wobbles, takes the kind of
    /// <paramref name="item2"/> when that is striped (a random direction each) or a package, and is hit hard
    /// in turn; the rainbow itself is held back for a moment and then hit as a plain gem. Without a rainbow
    /// (the rainbow booster) the rays come from <paramref name="item2"/>.
    /// </summary>
    public void RainbowExplode(Item? rainbowItem, Item? item2)
    {
        if (item2 == null)
            return;
        var lm = manager;
        lm.lastRainbowCatchItem = item2;
        lm.AddWaitExplosion();
        var colour = item2.COLOR;
        var newKind = item2.currentType;
        var source = FXManager.Instance.Rainbow(1, (rainbowItem ?? item2).Node.Position);

        var targets = new List<Item>();
        foreach (var it in lm.GetItems())
            if (it.COLOR == colour && !it.destroying)
                targets.Add(it);
        SoundManager.Play(SoundKeys.BreakStar);

        if (rainbowItem != null)
        {
            // Nothing else may take the rainbow while its rays go out.
            rainbowItem.destroying = true;
            After(RayDelay, () =>
            {
                // A rainbow already taken off its square (set off while the level is being won) is left to go.
                if (!Alive(rainbowItem) || rainbowItem.square is not { } home || home.item != rainbowItem)
                    return;
                rainbowItem.destroying = false;
                MakePlain(rainbowItem);
                home.HardDestroyOnThisSquare(-1);
            });
        }

        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            var offset = RainbowTargetSpacing * i;
            After(offset + RayDelay, () =>
            {
                if (Alive(target) && !target.destroying && source != null && !source.IsDestroyed)
                    source.ShowRainBow(colour, target.Node.Position);
            });
            After(offset + CatchDelay, () =>
            {
                if (Alive(target) && !target.destroying)
                    target.RainbowCatchYou(newKind);
            });
            target.square?.DelayDestroyOnThisSquare(-1, offset + RainbowHitDelay, false);
        }

        After(RainbowTargetSpacing * targets.Count + RainbowEndDelay, () =>
        {
            lm.ReduceWaitExplosion();
            if (source != null && !source.IsDestroyed)
            {
                source.Clear();
                source.DestroyAfterClear();
            }
        });
    }

    /// <summary>
    /// Two rainbows: the big rainbow gathers light for 1.6 s, then the whole board is hit in square rings
    /// spreading from the dragged rainbow. Other rainbows on the board survive the hits.
    /// </summary>
    public void RainbowNuke(Item item1, Item? item2)
    {
        var id = NewExplodeID();
        var origin = item1.Node.Position;
        var onBoard = OnBoard(origin);
        FitToBoard(FXManager.Instance.BigRainbow(origin, null)?.Node, 0);
        MakePlain(item1);
        MakePlain(item2);
        var squares = new List<Square>();
        foreach (var sq in manager.squaresArray)
            if (sq != null)
                squares.Add(sq);
        After(GameDefine.DURATION_RAINBOW_NUKE - 0.5f, () =>
        {
            FXManager.Instance.ShowSpecialBomb(origin);
            ShakePanel();
            SoundManager.Play(SoundKeys.BreakBomb);
            HitArea(onBoard, squares, 0, id);
        });
        HoldCascade(GameDefine.DURATION_RAINBOW_NUKE, item1);
    }
}
