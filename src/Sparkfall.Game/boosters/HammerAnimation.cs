using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>
/// The booster coming down on a piece: the hammer swings onto it, the cross bomb and the rainbow drop onto
/// it. The animation calls <see cref="UserBooster"/> when it lands and <see cref="Finish"/> at its end.
/// </summary>
public sealed class HammerAnimation : Component, IClipEventReceiver
{
    public const string Clip = "strike";

    public Template? prefab;
    public Action? callback;
    public ClipPlayer? anim;
    /// <summary>The swinging hammer, and the dropping picture of the other boosters.</summary>
    public Node? hammer, token;
    public SpriteRenderer? tokenPicture;
    public BoostType kind = BoostType.Bomb;

    /// <summary>Has struck (the booster's effect has been set off).</summary>
    public bool Struck { get; private set; }

    public void ParseData(Action? strike) => ParseData(strike, BoostType.Bomb);

    public void ParseData(Action? strike, BoostType kind)
    {
        callback = strike;
        this.kind = kind;
        var swings = kind == BoostType.Bomb;
        hammer?.SetActive(swings);
        token?.SetActive(!swings);
        if (!swings && tokenPicture != null)
        {
            var type = kind == BoostType.cross ? BoosterType.SPECIAL_CROSS_BOMB : BoosterType.SPEICAL_RAINBOW;
            tokenPicture.sprite = GameAssetConfigs.Instance.GetBooster(type)?.sprUse ?? tokenPicture.sprite;
        }
        SoundManager.Play(SoundKeys.Swap);
        if (anim == null || !anim.Play(Clip))
        {
            UserBooster();
            Finish();
        }
    }

    /// <summary>The moment it lands: the booster goes off and the impact shows.</summary>
    public void UserBooster()
    {
        if (Struck)
            return;
        Struck = true;
        var cb = callback;
        callback = null;
        try
        {
            cb?.Invoke();
        }
        finally
        {
            if (prefab != null)
            {
                var fx = prefab.Instantiate();
                fx.Position = Node.Position;
                fx.LocalRotation = 0;
            }
        }
    }

    /// <summary>The end of the animation: the picture goes.</summary>
    public void Finish()
    {
        // An animation cut short still strikes, so the booster is never paid for nothing.
        if (!Struck)
            UserBooster();
        callback = null;
        Node.Destroy();
    }

    public void OnClipEvent(string eventName)
    {
        if (eventName == nameof(UserBooster))
            UserBooster();
        else if (eventName == nameof(Finish))
            Finish();
    }
}
