using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>What the three in-level boosters do to the piece they strike.</summary>
public partial class IngameGridFX
{
    /// <summary>
    /// The booster's strike on <paramref name="item"/>: one booster of that kind leaves the stock, its effect
    /// goes off, and the board is resolved a moment later (which also frees dragging again).
    /// </summary>
    public void OnBoosterAnimationFinished(BoostType boostType, Item item)
    {
        var stock = StockOf(boostType);
        if (stock != BoosterType.NONE)
            UserProfile.Instance.UserBooster(stock, 1);
        ApplyBooster(boostType, item);
    }

    /// <summary>
    /// The booster's effect on <paramref name="item"/> with the stock left alone (the player paid at the tap),
    /// then the board is resolved a moment later, which also frees dragging again.
    /// </summary>
    public void ApplyBooster(BoostType boostType, Item item)
    {
        if (Alive(item))
        {
            switch (boostType)
            {
                case BoostType.rainbow:
                    if (item.currentType == ItemsTypes.RAINBOW)
                        RainbowNuke(item, null);
                    else
                        RainbowExplode(null, item);
                    break;
                case BoostType.cross:
                    if (item.currentType == ItemsTypes.PACKAGE)
                    {
                        MakePlain(item);
                        MegaCrossBombShow(item);
                    }
                    else if (item.currentType != ItemsTypes.RAINBOW)
                    {
                        CrossBombShow(item, null);
                    }
                    break;
                case BoostType.Bomb:
                    item.DestroyItem();
                    break;
            }
        }
        var lm = manager;
        lm.StartCoroutine(lm.FindMatchDelay());
    }

    /// <summary>The stock kind a board booster spends.</summary>
    public static BoosterType StockOf(BoostType boostType) => boostType switch
    {
        BoostType.rainbow => BoosterType.SPEICAL_RAINBOW,
        BoostType.cross => BoosterType.SPECIAL_CROSS_BOMB,
        BoostType.Bomb => BoosterType.HAMMER,
        _ => BoosterType.NONE,
    };
}
