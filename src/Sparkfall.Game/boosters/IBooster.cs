using System.Globalization;
using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>A booster's icon with a count; the daily reward and the shop show their boosters with it too.</summary>
public class IBooster : Component
{
    public Image? imgBooster;
    public Text? txtValue;
    public BoosterCommodity? booster;

    /// <summary>Shows <paramref name="commodity"/>: its icon and "{key}{value}" (the daily reward passes "x": x3).</summary>
    public void ParseBooster(BoosterCommodity? commodity, string key)
    {
        booster = commodity;
        if (commodity == null)
            return;
        if (imgBooster != null)
            imgBooster.sprite = GameAssetConfigs.Instance.GetBooster(commodity.type)?.spr ?? imgBooster.sprite;
        if (txtValue != null)
            txtValue.text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", key, commodity.value);
    }

    protected override void OnEnable()
    {
        if (booster != null)
            ParseBooster(booster, "");
    }
}
