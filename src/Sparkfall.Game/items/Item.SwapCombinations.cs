using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>What two specials set off when they are swapped into each other.</summary>
public partial class Item
{
    // ---- special combinations on a swap ---------------------------------------------------------

    /// <summary>Sets off a rainbow with what it was swapped with (two rainbows: the nuke).</summary>
    public static void CheckRainbow(params Item?[] items)
    {
        var n = 0;
        Item? rainbow = null;
        Item? other = null;
        foreach (var it in items)
        {
            if (it == null)
                continue;
            if (it.currentType == ItemsTypes.RAINBOW)
            {
                n++;
                if (rainbow == null) rainbow = it;
                else other = it;
            }
            else
            {
                if (!CheckNormalItem(it.specialType)) n -= 2;
                other ??= it;
            }
        }
        var fx = LevelManager.InstanceOrNull?.ingameGridFX;
        if (fx == null)
            return;
        if (n == 2 && items.Length >= 2)
            fx.RainbowNuke(items[0]!, items[1]);
        else if (n == 1 && rainbow != null)
            fx.RainbowExplode(rainbow, other);
    }

    public static void CheckChocoBomb(Item? item1, Item? item2)
    {
        if (item1 != null && item2 != null)
            CheckRainbow(item1, item2);
    }
}
