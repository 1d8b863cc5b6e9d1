/*
 * Shows the chest points as a label and a bar, and picks the dialog a click opens. Create builds
 * the nodes and then subscribes to the profile's BOX counter. Each change arrives in
 * OnChangeValue, which cleans the number and hands it to UpdateProgress to draw. A click doesn't
 * use the number on display: ClickOpenBox asks the profile again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The chest counter: chest points out of 50 with a bar that fills by the share collected, and a button
/// that opens the chest once the points are there (or says how many are missing).
/// </summary>
public sealed class UserBox : Component
{
    public Text? txtValue;
    public Image? imgProgress;
    public Button? btOpen;
    public long value;

    public static UserBox Create(Node parent, Vector2 at)
    {
        var resources = GameWorld.Current!.Resources;
        var node = new Node("user box", parent) { LocalPosition = new Vector3(at, 0) };
        var box = node.AddComponent<UserBox>();
        ChestArt.Back(node);
        box.btOpen = node.AddComponent<Button>();
        box.btOpen.onClick.AddListener(box.ClickOpenBox);

        var track = new Node("track", node) { LocalPosition = new Vector3(40, -22, 0) };
        var trackImg = track.AddComponent<Image>();
        trackImg.sprite = resources.LoadSprite("Sprites/UI/StarBar");
        trackImg.type = ImageType.Sliced;
        trackImg.size = new Vector2(250, 36);
        // White leaves the sprite's own colours; without a sprite a plain dark colour stands in,
        // so the track still shows.
        trackImg.color = trackImg.sprite == null ? new Color(0.15f, 0.1f, 0.2f) : Color.white;
        trackImg.raycastTarget = false;
        var fill = new Node("fill", track);
        box.imgProgress = fill.AddComponent<Image>();
        box.imgProgress.sprite = resources.LoadSprite("Sprites/UI/StarBarFill");
        box.imgProgress.type = ImageType.Filled;
        box.imgProgress.size = new Vector2(240, 28);
        box.imgProgress.color = box.imgProgress.sprite == null ? new Color(1f, 0.8f, 0.2f) : Color.white;
        box.imgProgress.raycastTarget = false;
        box.txtValue = UiKit.Label(node, "0/50", 40, new Vector2(40, 22), new Vector2(250, 50), Color.white, bold: true);
        box.txtValue.outlineColor = UiKit.LabelOutline;
        box.txtValue.outlineWidth = 3;

        var icon = new Node("chest", node) { LocalPosition = new Vector3(-140, 6, 0) };
        var img = icon.AddComponent<Image>();
        img.sprite = resources.LoadSprite("Sprites/UI/Chest");
        img.size = new Vector2(130, 130);
        img.preserveAspect = true;
        img.raycastTarget = false;
        // Must come after txtValue is set, or the guard in OnEnable returns early and the label
        // stays at "0/50".
        box.OnEnable();
        return box;
    }

    /// <summary>
    /// True while OnChangeValue is registered, so a repeated OnEnable adds no second callback.
    /// </summary>
    private bool listening;

    // Made enabled before its parts exist: it starts listening once they do.
    protected override void OnEnable()
    {
        if (txtValue == null || listening)
            return;
        listening = true;
        UserProfile.Instance.AddCallbackBooster(BoosterType.BOX, OnChangeValue);
    }

    protected override void OnDisable()
    {
        // Cleared so that the next OnEnable subscribes again.
        listening = false;
        // The profile may no longer exist here, so it is looked up without being required.
        if (UserProfile.InstanceOrNull is { } profile)
            profile.RemoveCallbackBooster(BoosterType.BOX, OnChangeValue);
    }

    /// <summary>The bar's share of a chest: points / 50, at most full.</summary>
    public static float Fill(long points) => points <= 0 ? 0f : MathF.Min(1f, points / (float)GameDefine.DEFAULT_OPEN_BOX);

    public void OnChangeValue(object v)
    {
        // The value comes as an object and is read through its invariant text: 20 or "20" gives
        // 20, while null or 12.5 fails to parse and counts as 0.
        if (!long.TryParse(Convert.ToString(v, CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            n = 0;
        value = Math.Max(0, n);
        UpdateProgress(value, GameDefine.DEFAULT_OPEN_BOX);
    }

    /// <summary>
    /// The total goes only into the text; the bar's share comes from Fill, which divides by
    /// DEFAULT_OPEN_BOX. So 20 gives 0.4 and "20/50", and 60 gives a full bar and "60/50".
    /// </summary>
    public void UpdateProgress(long current, long total)
    {
        if (imgProgress != null)
            imgProgress.fillAmount = Fill(current);
        if (txtValue != null)
            txtValue.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, total);
    }

    /// <summary>With 50 points the chest opens; with fewer, the dialog that says how many there are.</summary>
    public void ClickOpenBox()
    {
        if (!UserProfile.Instance.IsHasBooster(BoosterType.BOX, GameDefine.DEFAULT_OPEN_BOX))
        {
            GameManager.Instance.OnShowDialog<OpenBoxNotEnoughDialog>(DialogPaths.OpenBoxNotEnough);
            return;
        }
        SoundManager.PlayButtonClick();
        // Passes no data, unlike the shop, which hands over FreeChest for a chest that needs no
        // points.
        GameManager.Instance.OnShowDialog<OpenBoxDialog>(DialogPaths.OpenBox);
    }
}
