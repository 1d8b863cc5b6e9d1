/*
 * Builds the nodes of a house advert and runs the clock that decides when it may end. FullScreen
 * and Banner create the nodes and return a view; the caller then feeds seconds to Tick, which
 * counts remaining down, sets ended once and redraws the bar and countdown. Running out of time or
 * pressing close destroys nothing here: both only call onClose, and Remove takes the nodes down.
 * Advert clicks go straight from the buttons to the caller's onClick, which the view does not
 * keep.
 */
using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;
using TextAlign = Sparkfall.Engine.Rendering.TextAlign;

namespace Sparkfall.Game;

/// <summary>
/// A house advert on screen: the full-screen panel of a rewarded video or an interstitial, or the banner
/// strip. Its clocks run on real time (the network ticks it), so a paused level does not stop a video.
/// </summary>
public sealed class HouseAdView
{
    public enum Kind { Video, Interstitial, Banner }

    public static readonly Color Backdrop = new(0.10f, 0.06f, 0.18f, 0.97f);

    /// <summary>A video's end card stays this long (or until closed), then the video closes itself.</summary>
    public const float EndCardSeconds = 3f;
    /// <summary>
    /// Counts down only once a video has ended, so it holds its full value through playback.
    /// </summary>
    private float endCard = EndCardSeconds;

    private readonly Kind kind;
    private readonly Action? onClose;
    private readonly Action? onRewarded;
    private float remaining;
    private readonly float total;
    /// <summary>
    /// Goes from false to true once and is never reset, which limits the reward to one per view.
    /// </summary>
    private bool ended;

    public Node Node { get; }
    public HouseAd Ad { get; }
    public Text? Countdown { get; private set; }
    public Button? CloseButton { get; private set; }
    public Button? ActionButton { get; private set; }
    public Image? Progress { get; private set; }
    public Button? Strip { get; private set; }

    private HouseAdView(Node node, HouseAd ad, Kind kind, float seconds, Action? onClose, Action? onRewarded)
    {
        Node = node;
        Ad = ad;
        this.kind = kind;
        total = remaining = seconds;
        this.onClose = onClose;
        this.onRewarded = onRewarded;
    }

    public bool IsGone => Node.IsDestroyedOrPending;

    /// <summary>Seconds left on the video's or the interstitial's clock.</summary>
    public float Remaining => remaining;

    /// <summary>The video reached its end, or the interstitial may be closed.</summary>
    public bool Ended => ended;

    /// <summary>
    /// Returns the canvas, not the root. Callers reach the persistent root through canvas.Parent
    /// and store it as Node, so that Remove takes down the whole tree.
    /// </summary>
    private static Node Root(GameWorld world, string name, SortingLayer layer, int order)
    {
        var root = new Node(name) { DontDestroyOnLoad = true };
        return UiKit.Canvas(root, "canvas", layer, order);
    }

    public static HouseAdView FullScreen(GameWorld world, HouseAd ad, Kind kind, float seconds, Action onClick, Action onClose, Action? onRewarded)
    {
        var canvas = Root(world, kind == Kind.Video ? "house video" : "house interstitial", SortingLayer.Loading, AdsLayout.FullScreenOrder);
        var view = new HouseAdView(canvas.Parent!, ad, kind, seconds, onClose, onRewarded);
        UiKit.FullScreen(canvas, "backdrop", Backdrop);

        var tag = UiKit.Label(canvas, "Ad", 40, new Vector2(-470, 880), new Vector2(90, 60), new Color(1, 0.85f, 0.3f), bold: true);
        tag.outlineColor = UiKit.LabelOutline;
        tag.outlineWidth = 2;
        view.Countdown = UiKit.Label(canvas, "", 46, new Vector2(-110, 880), new Vector2(640, 80), Color.white, bold: true);
        view.Countdown.alignment = TextAlign.Left;
        // Wired to view.Close rather than to onClose, so a press passes the visibility check and
        // plays the click sound.
        view.CloseButton = UiKit.IconButton(canvas, "close", "Sprites/UI/Buttons/Close", new Vector2(455, 875), 110, view.Close);

        var pictureNode = new Node("picture", canvas) { LocalPosition = new Vector3(0, 250, 0) };
        var picture = pictureNode.AddComponent<Image>();
        picture.sprite = world.Resources.LoadSprite(ad.picture);
        picture.size = new Vector2(940, 940);
        picture.preserveAspect = true;
        // Without a sprite the image is tinted, leaving a visible block that can still be clicked.
        if (picture.sprite == null)
            picture.color = new Color(0.35f, 0.25f, 0.55f);
        pictureNode.AddComponent<Button>().onClick.AddListener(onClick);

        var headline = UiKit.Label(canvas, ad.headline, 68, new Vector2(0, -320), new Vector2(980, 130), Color.white, bold: true);
        headline.outlineColor = UiKit.LabelOutline;
        headline.outlineWidth = 3;
        UiKit.Label(canvas, ad.body, 44, new Vector2(0, -470), new Vector2(920, 170), new Color(0.9f, 0.88f, 1f));
        view.ActionButton = UiKit.Button(canvas, "action", ad.button, "Green", new Vector2(0, -660), new Vector2(600, 150), onClick);

        if (kind == Kind.Video)
        {
            var track = new Node("progress track", canvas) { LocalPosition = new Vector3(0, -820, 0) };
            var trackImage = track.AddComponent<Image>();
            trackImage.size = new Vector2(900, 26);
            trackImage.color = new Color(1, 1, 1, 0.18f);
            var bar = new Node("progress", track);
            view.Progress = bar.AddComponent<Image>();
            view.Progress.size = new Vector2(900, 26);
            view.Progress.type = ImageType.Filled;
            view.Progress.fillAmount = 0;
            view.Progress.color = new Color(1f, 0.78f, 0.25f);
        }
        else
        {
            // A delayed interstitial hides its close button until Tick ends the delay. A video
            // skips this branch, so its button is there from the start.
            view.CloseButton.Node.SetActive(seconds <= 0);
        }
        // Fills in the countdown and bar without using any time. With a length of zero or less the
        // clock ends right here, so a video's onRewarded runs before the caller has received the
        // view.
        view.Tick(0);
        return view;
    }

    public static HouseAdView Banner(GameWorld world, HouseAd ad, Action onClick)
    {
        var canvas = Root(world, "house banner", SortingLayer.Scene, AdsLayout.BannerOrder);
        // A banner has no clock, callbacks or close button, so Tick and Close both return early
        // for it.
        var view = new HouseAdView(canvas.Parent!, ad, Kind.Banner, 0, null, null);
        var size = AdsLayout.BannerSize;
        var strip = new Node("banner", canvas) { LocalPosition = new Vector3(AdsLayout.BannerCentre, 0) };
        var bg = strip.AddComponent<Image>();
        bg.size = size;
        bg.color = new Color(0.99f, 0.96f, 0.88f);
        view.Strip = strip.AddComponent<Button>();
        view.Strip.pressedScale = 1f;
        view.Strip.onClick.AddListener(onClick);
        var edge = new Node("edge", strip);
        var edgeImage = edge.AddComponent<Image>();
        edgeImage.size = new Vector2(size.X, 6);
        // Positions are measured from the strip's centre. For a strip 150 high this gives -75 + 3
        // = -72, so the 6-high edge covers -75 to -69, flush with the bottom.
        edge.LocalPosition = new Vector3(0, -size.Y / 2 + 3, 0);
        edgeImage.color = new Color(0.55f, 0.35f, 0.7f);
        // Decoration must not take the press meant for the strip's button beneath it.
        edgeImage.raycastTarget = false;

        var iconNode = new Node("icon", strip) { LocalPosition = new Vector3(-size.X / 2 + 62, 0, 0) };
        var icon = iconNode.AddComponent<Image>();
        // An advert with an empty icon path shows its main picture here instead.
        icon.sprite = world.Resources.LoadSprite(ad.icon.Length > 0 ? ad.icon : ad.picture);
        icon.size = new Vector2(100, 100);
        icon.preserveAspect = true;
        icon.raycastTarget = false;

        // Centred at -20 and 300 narrower than the strip, the text starts 130 from the left edge,
        // clear of the icon, which ends at 112.
        var headline = UiKit.Label(strip, ad.headline, 38, new Vector2(-20, 20), new Vector2(size.X - 300, 56), UiKit.Ink, bold: true);
        headline.alignment = TextAlign.Left;
        var body = UiKit.Label(strip, ad.body, 22, new Vector2(-20, -28), new Vector2(size.X - 300, 56), UiKit.Ink);
        body.alignment = TextAlign.Left;
        var button = UiKit.Label(strip, ad.button, 30, new Vector2(size.X / 2 - 95, 0), new Vector2(160, 70), new Color(0.2f, 0.55f, 0.25f), bold: true);
        button.wrap = true;
        var tag = UiKit.Label(strip, "Ad", 22, new Vector2(size.X / 2 - 26, size.Y / 2 - 18), new Vector2(44, 30), Color.white, bold: true);
        tag.outlineColor = new Color(0.55f, 0.35f, 0.7f);
        tag.outlineWidth = 3;
        return view;
    }

    /// <summary>Runs the clock by real seconds: the video's countdown and reward, the interstitial's close delay.</summary>
    public void Tick(float seconds)
    {
        if (kind == Kind.Banner || IsGone)
            return;
        // Tested before the countdown below, so the tick that ends a video takes nothing off the
        // end card, however long that tick was.
        if (ended && kind == Kind.Video)
        {
            endCard -= seconds;
            if (endCard <= 0)
            {
                // The callback may remove the nodes, so nothing below may run after it. Until the
                // node is destroyed, each later tick comes back here and calls onClose again.
                onClose?.Invoke();
                return;
            }
        }
        if (!ended)
        {
            // Clamped at zero so a long frame cannot push the bar past full or show negative
            // seconds.
            remaining = MathF.Max(0, remaining - seconds);
            if (remaining <= 0)
            {
                // Set before the callback, so a Tick made from inside onRewarded cannot grant the
                // reward twice.
                ended = true;
                if (kind == Kind.Video)
                    onRewarded?.Invoke();
                else
                    CloseButton?.Node.SetActive(true);
            }
        }
        if (Progress != null)
            Progress.fillAmount = total <= 0 ? 1 : 1 - remaining / total;
        if (Countdown != null)
        {
            // Rounded up, so 4.2 seconds left reads 5 and the count does not reach 0 while time
            // remains.
            var secs = ((int)MathF.Ceiling(remaining)).ToString(CultureInfo.InvariantCulture);
            Countdown.text = (kind, ended) switch
            {
                (Kind.Video, false) => $"Reward in {secs} s",
                (Kind.Video, true) => "Reward earned!",
                (_, false) => $"You can close this in {secs} s",
                _ => "",
            };
        }
    }

    /// <summary>The close button: a video closed before its end earns nothing.</summary>
    public void Close()
    {
        // A hidden button means the interstitial's delay is still running, so a direct call is
        // refused as well.
        if (CloseButton == null || !CloseButton.Node.ActiveSelf)
            return;
        SoundManager.PlayButtonClick();
        onClose?.Invoke();
    }

    public void Remove()
    {
        // The check makes a repeated call harmless, for instance when onClose has already removed
        // the view.
        if (!Node.IsDestroyedOrPending)
            Node.Destroy();
    }
}
