using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.UI;
using TextAlign = Sparkfall.Engine.Rendering.TextAlign;

namespace Sparkfall.Game;

/// <summary>
/// Draws a native advert inside a dialog (the pause dialog's advert panel): icon, picture, headline,
/// advertiser, body and the button. When the panel is shown it asks for the loaded advert; when it is
/// hidden the advert is thrown away and the next one loaded. A click on any of its parts counts as a
/// click on the advert.
/// </summary>
public sealed class NativeAdPanel : Component
{
    public static readonly Vector2 DefaultSize = new(720, 420);

    public Node adNativePanel = null!;
    public Image adIcon = null!;
    public Image adImage = null!;
    public Text adHeadline = null!;
    public Text adCallToAction = null!;
    public Text adAdvertiser = null!;
    public Text adBody = null!;

    // The panel's own draw, so showing an advert never changes what the board deals next.
    private readonly SeededRandom pick = new(11);

    /// <summary>The advert on show, or none.</summary>
    public NativeAd? Shown { get; private set; }

    /// <summary>Parts that could not be registered for clicks at the last showing.</summary>
    public List<string> FailedRegistrations { get; } = new();

    /// <summary>Builds the panel under <paramref name="parent"/>; it asks for its advert whenever it is shown.</summary>
    public static NativeAdPanel Build(Node parent, Vector2 at, Vector2? size = null)
    {
        var s = size ?? DefaultSize;
        var node = new Node("native ad", parent) { LocalPosition = new Vector3(at, 0) };
        // Built switched off, so it asks for its advert only once its parts exist.
        node.SetActive(false);
        var panel = node.AddComponent<NativeAdPanel>();
        panel.adNativePanel = node;
        var bg = node.AddComponent<Image>();
        bg.sprite = GameWorld.Current!.Resources.LoadSprite("Sprites/UI/PanelInner");
        bg.type = ImageType.Sliced;
        bg.size = s;
        bg.color = bg.sprite == null ? new Color(0.97f, 0.93f, 0.85f) : Color.white;
        node.AddComponent<Button>().onClick.AddListener(panel.OnMouseDown);
        node.GetComponent<Button>()!.pressedScale = 1f;

        // A row for the icon, headline and advertiser; the picture and the text in the middle; the button under them.
        float left = -s.X / 2, top = s.Y / 2, bottom = -s.Y / 2;
        panel.adIcon = Picture(node, "icon", new Vector2(left + 75, top - 70), new Vector2(100, 100), () => panel.Click("icon"));
        var textX = left + 140 + (s.X - 200) / 2;
        panel.adHeadline = UiKit.Label(node, "", 40, new Vector2(textX, top - 52), new Vector2(s.X - 200, 56), UiKit.Ink, bold: true);
        panel.adHeadline.alignment = TextAlign.Left;
        ClickThrough(panel.adHeadline, () => panel.Click("headline"));
        panel.adAdvertiser = UiKit.Label(node, "", 28, new Vector2(textX, top - 100), new Vector2(s.X - 200, 36), new Color(0.45f, 0.35f, 0.5f));
        panel.adAdvertiser.alignment = TextAlign.Left;
        var middle = (top - 130 + bottom + 125) / 2;
        var side = s.Y - 265;
        panel.adImage = Picture(node, "image", new Vector2(left + 30 + side / 2, middle), new Vector2(side, side), () => panel.Click("image"));
        var bodyWidth = s.X - 90 - side;
        panel.adBody = UiKit.Label(node, "", 30, new Vector2(left + 60 + side + bodyWidth / 2, middle), new Vector2(bodyWidth, side), UiKit.Ink);
        panel.adBody.alignment = TextAlign.Left;
        ClickThrough(panel.adBody, () => panel.Click("body"));
        var cta = UiKit.Button(node, "call to action", "", "Green", new Vector2(0, bottom + 65), new Vector2(MathF.Min(420, s.X - 80), 100), () => panel.Click("callToAction"));
        panel.adCallToAction = cta.Node.GetComponentInChildren<Text>(includeInactive: true)!;
        var tag = UiKit.Label(node, "Ad", 24, new Vector2(s.X / 2 - 36, s.Y / 2 - 26), new Vector2(50, 34), Color.white, bold: true);
        tag.outlineColor = new Color(0.55f, 0.35f, 0.7f);
        tag.outlineWidth = 3;
        node.SetActive(true);
        return panel;
    }

    private static Image Picture(Node parent, string name, Vector2 at, Vector2 size, Action onClick)
    {
        var node = new Node(name, parent) { LocalPosition = new Vector3(at, 0) };
        var image = node.AddComponent<Image>();
        image.size = size;
        image.preserveAspect = true;
        node.AddComponent<Button>().onClick.AddListener(onClick);
        return image;
    }

    private static void ClickThrough(Text text, Action onClick)
    {
        text.raycastTarget = true;
        text.Node.AddComponent<Button>().onClick.AddListener(onClick);
    }

    private bool asking;

    // The advert is asked for on the first frame the panel is on screen, not when it is switched on: a
    // dialog's template switches its parts on and off while it is built, which must not use up an advert.
    protected override void OnEnable()
    {
        Clear();
        asking = true;
    }

    protected override void Update()
    {
        if (!asking)
            return;
        asking = false;
        AdsManager.Instance.ShowNativeAds(OnShowAds);
    }

    protected override void OnDisable()
    {
        asking = false;
        if (Shown == null)
            return;
        Shown = null;
        AdsManager.InstanceOrNull?.HideNativeAds();
    }

    private void Clear()
    {
        adIcon.sprite = null;
        adIcon.color = Color.clear;
        adImage.sprite = null;
        adImage.Node.SetActive(false);
        adHeadline.text = adAdvertiser.text = adBody.text = adCallToAction.text = "";
    }

    /// <summary>Puts the advert's parts on the panel and registers each for clicks.</summary>
    public void OnShowAds(NativeAd ad)
    {
        World.Log.Debug("SHOW ADNATIVE");
        Shown = ad;
        FailedRegistrations.Clear();
        var res = World.Resources;
        adIcon.sprite = ad.IconPath == null ? null : res.LoadSprite(ad.IconPath);
        adIcon.color = adIcon.sprite == null ? Color.clear : Color.white;
        if (ad.ImagePaths.Count == 0)
        {
            adImage.Node.SetActive(false);
        }
        else
        {
            adImage.sprite = res.LoadSprite(ad.ImagePaths[pick.Range(0, ad.ImagePaths.Count)]);
            adImage.Node.SetActive(true);
            Register(ad, "image");
        }
        adHeadline.text = ad.Headline;
        adAdvertiser.text = ad.Advertiser;
        adBody.text = ad.Body;
        adCallToAction.text = ad.CallToAction;
        Register(ad, "icon");
        Register(ad, "headline");
        Register(ad, "callToAction");
        Register(ad, "body");
    }

    private void Register(NativeAd ad, string part)
    {
        if (ad.RegisterView(part))
            return;
        FailedRegistrations.Add(part);
        GameManager.Instance.LogMessage("Native ad: the " + part + " could not be registered for clicks", LogLevel.Warning);
    }

    /// <summary>A click on one of the advert's parts.</summary>
    public void Click(string part) => Shown?.Click(part);

    public void OnMouseDown() => World.Log.Debug("ON MOUSE DOWN");
}
