using System.Collections;
using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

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
