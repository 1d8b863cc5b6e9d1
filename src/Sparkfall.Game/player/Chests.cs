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
        var back = node.AddComponent<Image>();
        back.sprite = resources.LoadSprite("Sprites/UI/PanelInner");
        back.type = ImageType.Sliced;
        back.size = new Vector2(400, 120);
        back.color = back.sprite == null ? new Color(0.2f, 0.12f, 0.25f, 0.8f) : Color.white;
        box.btOpen = node.AddComponent<Button>();
        box.btOpen.onClick.AddListener(box.ClickOpenBox);

        var track = new Node("track", node) { LocalPosition = new Vector3(40, -22, 0) };
        var trackImg = track.AddComponent<Image>();
        trackImg.sprite = resources.LoadSprite("Sprites/UI/StarBar");
        trackImg.type = ImageType.Sliced;
        trackImg.size = new Vector2(250, 36);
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
        box.OnEnable();
        return box;
    }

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
        listening = false;
        if (UserProfile.InstanceOrNull is { } profile)
            profile.RemoveCallbackBooster(BoosterType.BOX, OnChangeValue);
    }

    /// <summary>The bar's share of a chest: points / 50, at most full.</summary>
    public static float Fill(long points) => points <= 0 ? 0f : MathF.Min(1f, points / (float)GameDefine.DEFAULT_OPEN_BOX);

    public void OnChangeValue(object v)
    {
        if (!long.TryParse(Convert.ToString(v, CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            n = 0;
        value = Math.Max(0, n);
        UpdateProgress(value, GameDefine.DEFAULT_OPEN_BOX);
    }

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
        GameManager.Instance.OnShowDialog<OpenBoxDialog>(DialogPaths.OpenBox);
    }
}

/// <summary>Says how many chest points there are of the 50 a chest needs.</summary>
public sealed class OpenBoxNotEnoughDialog : BaseDialog
{
    public Text? txtValue;

    public static Node Build()
    {
        var (root, dialog, panel) = DialogTemplates.Frame<OpenBoxNotEnoughDialog>("OpenBoxNotEnoughDialog", new Vector2(860, 700));
        UiKit.Ribbon(panel, "Chest", 330);
        ChestArt.Picture(panel, "Sprites/UI/Chest", new Vector2(0, 140), 220);
        dialog.txtValue = UiKit.Label(panel, "", 70, new Vector2(0, -40), new Vector2(600, 100), UiKit.Ink, bold: true);
        UiKit.Label(panel, "Win stars on levels to fill the chest.", 40, new Vector2(0, -150), new Vector2(700, 80), UiKit.Ink);
        UiKit.Button(panel, "ok", "OK", "Green", new Vector2(0, -260), new Vector2(320, 120), dialog.ClickCloseDialog);
        UiKit.IconButton(panel, "close", "Sprites/UI/Buttons/Close", new Vector2(370, 300), 110, dialog.ClickCloseDialog);
        return root;
    }

    public override void OnShow(object? data = null, Action? callback = null)
    {
        base.OnShow(data, callback);
        var points = Math.Max(0, UserProfile.Instance.GetBooster(BoosterType.BOX));
        txtValue!.text = string.Format(CultureInfo.InvariantCulture, "<color=orange>{0}</color>/{1}", points, GameDefine.DEFAULT_OPEN_BOX);
    }
}

/// <summary>One reward card of the chest: its back first, then turned over to the booster and its amount.</summary>
public sealed class OpenBoxCard : Component
{
    public Node panel = null!;
    public Node panelback = null!;
    public Image imgBooster = null!;
    public Text txtValue = null!;
    public BoosterCommodity? booster;

    public static OpenBoxCard Create(Node parent, string name, Vector2 at)
    {
        var node = new Node(name, parent) { LocalPosition = new Vector3(at, 0) };
        var card = node.AddComponent<OpenBoxCard>();
        card.panel = new Node("card", node);
        var face = UiKit.Panel(card.panel, new Vector2(230, 290), sprite: "Sprites/UI/PanelInner");
        face.raycastTarget = false;
        var icon = new Node("icon", card.panel) { LocalPosition = new Vector3(0, 30, 0) };
        card.imgBooster = icon.AddComponent<Image>();
        card.imgBooster.size = new Vector2(150, 150);
        card.imgBooster.preserveAspect = true;
        card.imgBooster.raycastTarget = false;
        card.txtValue = UiKit.Label(card.panel, "", 60, new Vector2(0, -95), new Vector2(200, 80), Color.white, bold: true);
        card.txtValue.outlineColor = UiKit.LabelOutline;
        card.txtValue.outlineWidth = 4;
        card.panelback = new Node("back", card.panel);
        var back = UiKit.Panel(card.panelback, new Vector2(230, 290), sprite: "Sprites/UI/Buttons/Orange");
        back.raycastTarget = false;
        ChestArt.Picture(card.panelback, "Sprites/UI/ChestPoint", Vector2.Zero, 120);
        card.Clear();
        return card;
    }

    /// <summary>
    /// Rises from the chest, turns over to show <paramref name="reward"/>, settles in its place, then runs
    /// <paramref name="callback"/>.
    /// </summary>
    public void OpenCard(BoosterCommodity reward, Node panelBox, Action? callback)
    {
        booster = reward;
        var home = Node.LocalPosition;
        panel.LocalPosition = Node.InverseTransformPoint(panelBox.Position) with { Z = 0 };
        panel.LocalScale = Vector3.Zero;
        panelback.SetActive(true);
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        seq.Append(panel.TweenLocalMove(Vector3.Zero, 0.25f).SetEase(Ease.OutQuad));
        seq.Join(panel.TweenScale(1f, 0.25f).SetEase(Ease.OutBack));
        seq.Append(panel.TweenScaleX(0f, 0.1f).SetEase(Ease.Linear));
        seq.AppendCallback(() =>
        {
            UpdateValue(reward.value);
            imgBooster.sprite = GameAssetConfigs.Instance.GetBooster(reward.type)?.spr;
            panelback.SetActive(false);
        });
        seq.Append(panel.TweenScaleX(1f, 0.1f).SetEase(Ease.Linear));
        seq.SetUnscaled();
        seq.OnComplete(() =>
        {
            SoundManager.Play(SoundKeys.GetItem);
            callback?.Invoke();
        });
    }

    public void UpdateValue(long v) => txtValue.text = "+" + v.ToString(CultureInfo.InvariantCulture);

    public void Clear()
    {
        this.KillTweens();
        Tweening.Kill(this);
        panel.KillTweens();
        panel.LocalScale = Vector3.Zero;
    }

    /// <summary>Turned over and showing its reward.</summary>
    public bool IsOpen => panel.LocalScale.X > 0.99f && !panelback.ActiveSelf;
}

/// <summary>
/// The chest: it arrives shut; Open spends 50 chest points (nothing for a chest earned by a video) and
/// turns over two cards of two different boosters; a video doubles them; Claim adds them and closes.
/// Open, Claim and the video act once per showing.
/// </summary>
public sealed class OpenBoxDialog : BaseDialog
{
    /// <summary>The dialog's data for a chest that was earned by a video: it opens without points.</summary>
    public sealed class FreeChest
    {
        public static readonly FreeChest Instance = new();
    }

    public const string ActOpen = "open", ActClaim = "claim", ActDouble = "double";

    public Node panelBox = null!;
    public Image imgBox = null!;
    public OpenBoxCard cardOne = null!, cardTwo = null!;
    public Button btOpen = null!, btClaim = null!, btDouble = null!;
    public Text txtPrice = null!;
    public Button btClose = null!;
    public readonly List<BoosterCommodity> boosters = new();
    public readonly OncePerShowing once = new();

    /// <summary>This showing's chest was earned by a video.</summary>
    public bool IsFree => data is FreeChest;

    public static Node Build()
    {
        var (root, dialog, panel) = DialogTemplates.Frame<OpenBoxDialog>("OpenBoxDialog", new Vector2(900, 1000));
        dialog.transitionTime = 0.25f;
        UiKit.Ribbon(panel, "Chest", 480);
        dialog.panelBox = new Node("box", panel) { LocalPosition = new Vector3(0, 170, 0) };
        dialog.imgBox = ChestArt.Picture(dialog.panelBox, "Sprites/UI/Chest", Vector2.Zero, 330);
        dialog.cardOne = OpenBoxCard.Create(panel, "card one", new Vector2(-150, -70));
        dialog.cardTwo = OpenBoxCard.Create(panel, "card two", new Vector2(150, -70));
        dialog.btOpen = dialog.once.Bind(ActOpen, UiKit.Button(panel, "open", "Open", "Green", new Vector2(0, -330), new Vector2(380, 140), dialog.ClickOpen));
        dialog.txtPrice = UiKit.Label(dialog.btOpen.Node, "", 34, new Vector2(0, -100), new Vector2(360, 50), UiKit.Ink, bold: true);
        dialog.btClaim = dialog.once.Bind(ActClaim, UiKit.Button(panel, "claim", "Claim", "Green", new Vector2(-190, -330), new Vector2(340, 140), dialog.ClickClaim));
        dialog.btDouble = dialog.once.Bind(ActDouble, UiKit.Button(panel, "double", "x2 Video", "Blue", new Vector2(190, -330), new Vector2(340, 140), dialog.ClickDouble));
        dialog.btClose = UiKit.IconButton(panel, "close", "Sprites/UI/Buttons/Close", new Vector2(390, 450), 110, dialog.ClickCloseDialog);
        return root;
    }

    /// <summary>The two rewards: two different ones of hammer, cross bomb and rainbow, one each.</summary>
    public static List<BoosterCommodity> RandomReward(IRandomSource random)
    {
        var list = new List<BoosterCommodity>
        {
            new(BoosterType.HAMMER, 1), new(BoosterType.SPECIAL_CROSS_BOMB, 1), new(BoosterType.SPEICAL_RAINBOW, 1),
        };
        list.RemoveAt(random.Range(0, list.Count));
        return list;
    }

    public override void OnShow(object? data = null, Action? callback = null)
    {
        once.Reset();
        boosters.Clear();
        boosters.AddRange(RandomReward(World.Random));
        cardOne.Clear();
        cardTwo.Clear();
        btOpen.Node.SetActive(true);
        foreach (var b in new[] { btOpen, btClaim, btDouble })
        {
            b.Node.KillTweens();
            b.Node.LocalScale = Vector3.Zero;
        }
        btClaim.Node.SetActive(false);
        btDouble.Node.SetActive(false);
        panelBox.SetActive(false);
        btClose.Node.SetActive(true);
        imgBox.sprite = World.Resources.LoadSprite("Sprites/UI/Chest");
        base.OnShow(data, callback);
        txtPrice.text = IsFree ? "Free" : string.Format(CultureInfo.InvariantCulture, "{0} chest points", GameDefine.DEFAULT_OPEN_BOX);
    }

    public override void OnCompleteShow()
    {
        base.OnCompleteShow();
        OpenBox();
    }

    /// <summary>The chest drops in and shakes; then Open appears.</summary>
    public void OpenBox()
    {
        panelBox.SetActive(true);
        panelBox.LocalScale = Vector3.Zero;
        SoundManager.Play(SoundKeys.OpenChest);
        SoundManager.Play(SoundKeys.StarChest);
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        seq.Append(panelBox.TweenScale(1f, 0.35f).SetEase(Ease.OutBack));
        seq.Append(panelBox.TweenRotate(6f, 0.08f));
        seq.Append(panelBox.TweenRotate(-6f, 0.12f));
        seq.Append(panelBox.TweenRotate(0f, 0.08f));
        seq.SetUnscaled();
        seq.OnComplete(CompleteJoin);
    }

    public void CompleteJoin() => btOpen.Node.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetUnscaled();

    /// <summary>Spends the chest's points (none for a video chest) and turns the cards over; once per showing.</summary>
    public void ClickOpen()
    {
        SoundManager.PlayButtonClick();
        if (!IsShown || !once.IsOpen(ActOpen))
            return;
        if (!IsFree && !UserProfile.Instance.UserBooster(BoosterType.BOX, GameDefine.DEFAULT_OPEN_BOX))
            return;
        once.TryUse(ActOpen);
        // The points are spent: the chest leaves only through Claim, so its rewards are never lost.
        btClose.Node.SetActive(false);
        imgBox.sprite = World.Resources.LoadSprite("Sprites/UI/ChestOpen");
        btOpen.Node.TweenScale(0f, 0.2f).SetEase(Ease.InBack).SetUnscaled();
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        seq.Append(panelBox.TweenScale(1.12f, 0.12f).SetEase(Ease.OutQuad));
        seq.Append(panelBox.TweenScale(1f, 0.12f).SetEase(Ease.InQuad));
        seq.AppendCallback(OpenCardOne);
        seq.AppendInterval(0.25f);
        seq.AppendCallback(OpenCardTwo);
        seq.SetUnscaled();
    }

    public void OpenCardOne()
    {
        cardOne.OpenCard(boosters[0], panelBox, null);
        CreateParticle();
        SoundManager.Play(SoundKeys.GetChest);
    }

    public void OpenCardTwo()
    {
        cardTwo.OpenCard(boosters[1], panelBox, () =>
        {
            btOpen.Node.SetActive(false);
            btClaim.Node.SetActive(true);
            btDouble.Node.SetActive(true);
            btClaim.Node.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetUnscaled();
            btDouble.Node.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).SetUnscaled();
        });
        CreateParticle();
        SoundManager.Play(SoundKeys.GetChest);
    }

    /// <summary>Stars burst out of the chest.</summary>
    public void CreateParticle()
    {
        var template = LoaderUtility.Instance.GetAsset<Template>(TemplatePaths.StarBurst);
        if (template == null)
            return;
        var at = panelBox.Position + new Vector3(0, 1.5f, 0);
        template.Instantiate(at);
    }

    /// <summary>A video doubles both rewards; one request at a time, and once per showing when it pays.</summary>
    public void ClickDouble()
    {
        SoundManager.PlayButtonClick();
        if (!IsShown || !once.IsOpen(ActDouble) || !once.IsOpen(ActClaim) || AdsManager.Instance.IsVideoBusy)
            return;
        once.TryUse(ActDouble);
        AdsManager.Instance.ShowVideoReward(earned =>
        {
            if (!earned || !IsShown || !once.IsOpen(ActClaim))
            {
                if (IsShown)
                    once.Release(ActDouble);
                return;
            }
            foreach (var b in boosters)
                b.value += 1;
            cardOne.UpdateValue(boosters[0].value);
            cardTwo.UpdateValue(boosters[1].value);
            btDouble.Node.SetActive(false);
        });
    }

    /// <summary>Adds both rewards and closes; once per showing.</summary>
    public void ClickClaim()
    {
        SoundManager.PlayButtonClick();
        if (!IsShown || once.IsOpen(ActOpen) || !once.TryUse(ActClaim))
            return;
        once.UseAll();
        UserProfile.Instance.AddBoosters(boosters.Select(b => new BoosterCommodity(b.type, b.value)).ToList());
        btClaim.Node.TweenScale(0f, 0.2f).SetEase(Ease.InBack).SetUnscaled();
        btDouble.Node.TweenScale(0f, 0.2f).SetEase(Ease.InBack).SetUnscaled();
        var seq = Tweening.Sequence();
        seq.SetTarget(this);
        seq.AppendInterval(0.2f);
        seq.AppendCallback(Finish);
        seq.AppendInterval(0.2f);
        seq.AppendCallback(Complete);
        seq.SetUnscaled();
    }

    public void Finish()
    {
        cardOne.Clear();
        cardTwo.Clear();
    }

    public void Complete()
    {
        panelBox.SetActive(false);
        OnCloseDialog();
    }

    /// <summary>The back key closes a shut chest; an opened one is claimed once its cards are turned.</summary>
    public override void OnBackKey()
    {
        if (once.IsOpen(ActOpen))
            base.OnBackKey();
        else if (btClaim.Node.ActiveSelf)
            ClickClaim();
    }

    /// <summary>Closing spends what is left of the showing, so nothing on it acts while it slides away.</summary>
    public override void OnHide()
    {
        once.UseAll();
        base.OnHide();
    }
}

/// <summary>
/// The free video chest: once every five hours a video gives a chest that opens without points. The wait
/// counts down on the real clock and never shows more than five hours, even after the clock was set back.
/// </summary>
public sealed class BoxOpenAds : Component
{
    public Text txtTimer = null!;
    public Button btWatchAds = null!;
    public Node panelWatch = null!;
    /// <summary>Seconds elapsed since the last video chest.</summary>
    public double timeRemain;
    public bool isWatch;
    private bool pending;

    public static BoxOpenAds Create(Node parent, Vector2 at)
    {
        var resources = GameWorld.Current!.Resources;
        var node = new Node("box open ads", parent) { LocalPosition = new Vector3(at, 0) };
        var panel = node.AddComponent<BoxOpenAds>();
        var back = node.AddComponent<Image>();
        back.sprite = resources.LoadSprite("Sprites/UI/PanelInner");
        back.type = ImageType.Sliced;
        back.size = new Vector2(400, 120);
        back.color = back.sprite == null ? new Color(0.2f, 0.12f, 0.25f, 0.8f) : Color.white;
        panel.btWatchAds = node.AddComponent<Button>();
        panel.btWatchAds.onClick.AddListener(panel.ClickWatchVideo);
        ChestArt.Picture(node, "Sprites/UI/Gift", new Vector2(-140, 4), 120);
        panel.panelWatch = new Node("watch", node);
        var video = ChestArt.Picture(panel.panelWatch, "Sprites/UI/Buttons/Video", new Vector2(-95, -30), 60);
        video.raycastTarget = false;
        panel.txtTimer = UiKit.Label(node, "", 42, new Vector2(45, 0), new Vector2(260, 80), Color.white, bold: true);
        panel.txtTimer.outlineColor = UiKit.LabelOutline;
        panel.txtTimer.outlineWidth = 3;
        panel.ParseData();
        return panel;
    }

    protected override void OnEnable()
    {
        if (txtTimer != null)
            ParseData();
    }

    /// <summary>Seconds left before the next video chest: never below 0 nor above five hours.</summary>
    public static double Remaining(double elapsed) => Math.Clamp(UserOpenBoxAds.TIME_WATCH_ADS - elapsed, 0, UserOpenBoxAds.TIME_WATCH_ADS);

    public void ParseData()
    {
        var box = UserDatas.Instance.openBox;
        timeRemain = 0;
        isWatch = box.IsCanWatch(RecordClock.UtcNow, ref timeRemain);
        panelWatch.SetActive(true);
        btWatchAds.interactable = isWatch && !pending;
        Refresh();
    }

    private void Refresh() =>
        txtTimer.text = isWatch ? "Free chest!" : GameUtils.ConvertFloatToTime(Remaining(timeRemain), "hh':'mm':'ss");

    protected override void Update()
    {
        if (isWatch)
            return;
        // The real clock, not the game's (scaled) time: a paused or sped-up game waits the same five hours.
        var box = UserDatas.Instance.openBox;
        timeRemain = 0;
        if (box.IsCanWatch(RecordClock.UtcNow, ref timeRemain))
        {
            ParseData();
            return;
        }
        Refresh();
    }

    /// <summary>A video, then a chest that opens without points; one request at a time.</summary>
    public void ClickWatchVideo()
    {
        SoundManager.PlayButtonClick();
        if (!isWatch || pending || AdsManager.Instance.IsVideoBusy)
            return;
        pending = true;
        btWatchAds.interactable = false;
        AdsManager.Instance.ShowVideoReward(earned =>
        {
            pending = false;
            if (earned)
            {
                UserDatas.Instance.openBox.WatchAds();
                GameManager.Instance.OnShowDialog<OpenBoxDialog>(DialogPaths.OpenBox, OpenBoxDialog.FreeChest.Instance);
            }
            if (!IsDestroyed)
                ParseData();
        });
    }
}

/// <summary>Pictures of the chest screens.</summary>
internal static class ChestArt
{
    public static Image Picture(Node parent, string sprite, Vector2 at, float size)
    {
        var node = new Node("picture", parent) { LocalPosition = new Vector3(at, 0) };
        var img = node.AddComponent<Image>();
        img.sprite = GameWorld.Current!.Resources.LoadSprite(sprite);
        img.size = new Vector2(size, size);
        img.preserveAspect = true;
        img.raycastTarget = false;
        img.color = img.sprite == null ? new Color(0.8f, 0.55f, 0.25f) : Color.white;
        return img;
    }
}
