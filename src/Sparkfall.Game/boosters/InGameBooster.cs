using System.Globalization;
using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// A booster button of the level screen: how many the player owns, read from the record and kept up to date
/// through the profile; pressed, it arms the booster (or offers a pack when there is none). While its
/// booster is armed the button stands raised with a glow.
/// </summary>
public sealed class InGameBooster : IBooster
{
    public BoosterType type = BoosterType.HAMMER;
    public Button? button;
    /// <summary>The count badge, and the "+" shown in its place when the stock is empty.</summary>
    public Node? badgeCount, badgePlus;
    public Node? glow;

    /// <summary>The count the button shows (a record without the entry shows 0).</summary>
    public long Shown { get; private set; }

    private Action<object>? listener;

    protected override void OnEnable()
    {
        listener ??= OnChangeValue;
        UserProfile.Instance.AddCallbackBooster(type, listener);
    }

    protected override void OnDisable()
    {
        if (listener != null && UserProfile.InstanceOrNull is { } profile)
            profile.RemoveCallbackBooster(type, listener);
    }

    public void OnChangeValue(object? data)
    {
        if (data == null)
            return;
        var value = long.TryParse(Convert.ToString(data, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        // A record that lost the entry has no boosters of the kind, not minus one.
        Shown = Math.Max(0, value);
        if (txtValue != null)
            txtValue.text = string.Format(CultureInfo.InvariantCulture, "{0}", Shown);
        badgeCount?.SetActive(Shown > 0);
        badgePlus?.SetActive(Shown <= 0);
    }

    public bool IsCanUseBooster() => UserProfile.Instance.IsHasBooster(type, 1);

    public void ClickUseBooster()
    {
        if (!Boosters.LevelTakesBooster())
            return;
        SoundManager.PlayButtonClick();
        Boosters.Arm(type);
    }

    /// <summary>Armed: raised, glowing; else at rest.</summary>
    public bool Armed => IngameBonusManager.InstanceOrNull?.ChosenBoosterType == IngameBonusManager.ArmedKind(type);

    protected override void Update()
    {
        var armed = Armed;
        glow?.SetActive(armed);
        var s = armed ? 1.15f : 1f;
        if (MathF.Abs(Node.LocalScale.X - s) > 1e-3f)
            Node.LocalScale = new System.Numerics.Vector3(s, s, 1);
        if (armed && glow != null)
            glow.LocalRotation += 45 * World.Time.unscaledDeltaTime;
    }
}
