using System.Globalization;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>A number of some currency beside its icon, written with dots between thousands (10000 shows as 10.000).</summary>
public sealed class TextCurrency : Component
{
    public long value;
    public Text? txtValue;
    /// <summary>The currency's icon; flying rewards aim at it.</summary>
    public Image? imgIcon;

    public void ParseData(BoosterCommodity booster) => ParseData(booster.value);

    public void ParseData(long value)
    {
        this.value = value;
        UpdateText();
    }

    /// <summary>Shows <paramref name="v"/>, or the value when <paramref name="v"/> is 0.</summary>
    public void UpdateText(long v = 0)
    {
        if (txtValue != null)
            txtValue.text = GameUtils.FormatMoneyDot(v != 0 ? v : value, ".");
    }

    public void AddValue(long v)
    {
        value += v;
        UpdateText();
    }

    public void SubValue(long v)
    {
        value -= v;
        UpdateText();
    }

    /// <summary>Counts up from 0 to <paramref name="money"/> over a second.</summary>
    public void AddValueAnimtion(long money, float time) => AddValueAnimtion(0, money, 1f);

    /// <summary>Counts from <paramref name="current"/> to <paramref name="max"/> over <paramref name="time"/> seconds.</summary>
    public void AddValueAnimtion(long current, long max, float time)
    {
        if (txtValue == null)
            return;
        txtValue.KillTweens();
        value = max;
        txtValue.TweenCount(current, max, time, v => GameUtils.FormatMoneyDot(v, ".")).SetEase(Ease.Linear);
    }

    public override string ToString() => value.ToString(CultureInfo.InvariantCulture);
}
