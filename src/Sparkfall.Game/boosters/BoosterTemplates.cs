using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>The booster pieces built in code: the booster buttons of the level screen and the falling hammer.</summary>
public static class BoosterTemplates
{
    public const string HammerPath = "Games/Boosters/hammer";

    /// <summary>Where the three buttons sit on the level screen's canvas, under the board.</summary>
    public static readonly Vector2[] ButtonPlaces = [new(-130, -800), new(90, -800), new(310, -800)];
    public const float ButtonSize = 190;

    /// <summary>Drawn above the pieces and their effects, under the goal pictures in flight.</summary>
    public const int HammerOrder = 900;

    public static void Register(ResourceStore resources) =>
        resources.RegisterTemplate(HammerPath, () => Hammer(resources));

    /// <summary>The three booster buttons under the board, and the board's glow while one is armed.</summary>
    public static List<InGameBooster> BoosterBar(Node canvas, LevelManager lm)
    {
        var bar = new Node("boosters", canvas);
        var list = new List<InGameBooster>();
        for (var i = 0; i < Boosters.InLevel.Length; i++)
            list.Add(Button(bar, Boosters.InLevel[i], ButtonPlaces[i]));
        new Node("armed highlight", lm.Node).AddComponent(new ArmedHighlight { lm = lm });
        return list;
    }

    public static InGameBooster Button(Node parent, BoosterType type, Vector2 at)
    {
        var r = GameWorld.Current!.Resources;
        var node = new Node("booster " + type, parent) { LocalPosition = new Vector3(at, 0) };
        var glowNode = new Node("glow", node);
        var glow = glowNode.AddComponent<Image>();
        glow.sprite = r.LoadSprite("Sprites/UI/StarGlow");
        glow.size = new Vector2(ButtonSize * 1.6f, ButtonSize * 1.6f);
        glow.color = new Color(1f, 0.92f, 0.45f, 0.95f);
        glow.raycastTarget = false;
        glowNode.SetActive(false);
        var plate = node.AddComponent<Image>();
        plate.sprite = r.LoadSprite("Sprites/UI/PanelInner");
        plate.type = ImageType.Sliced;
        plate.size = new Vector2(ButtonSize, ButtonSize);
        var icon = new Node("icon", node).AddComponent<Image>();
        icon.size = new Vector2(ButtonSize * 0.8f, ButtonSize * 0.8f);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.sprite = GameAssetConfigs.Instance.GetBooster(type)?.spr;
        // The count in a badge at the lower right; an empty stock shows a green "+" instead.
        var count = new Node("count", node) { LocalPosition = new Vector3(ButtonSize * 0.36f, -ButtonSize * 0.36f, 0) };
        var badge = count.AddComponent<Image>();
        badge.sprite = r.LoadSprite("Sprites/UI/Buttons/Orange");
        badge.type = ImageType.Sliced;
        badge.size = new Vector2(100, 76);
        badge.raycastTarget = false;
        var txtValue = UiKit.Label(count, "0", 44, new Vector2(0, 2), new Vector2(100, 64), Color.white, bold: true);
        txtValue.outlineColor = UiKit.LabelOutline;
        txtValue.outlineWidth = 3;
        var plus = new Node("plus", node) { LocalPosition = new Vector3(ButtonSize * 0.36f, -ButtonSize * 0.36f, 0) };
        var plusImg = plus.AddComponent<Image>();
        plusImg.sprite = r.LoadSprite("Sprites/UI/Buttons/Green");
        plusImg.type = ImageType.Sliced;
        plusImg.size = new Vector2(80, 80);
        plusImg.raycastTarget = false;
        var plusText = UiKit.Label(plus, "+", 60, new Vector2(0, 4), new Vector2(70, 70), Color.white, bold: true);
        plusText.outlineColor = UiKit.LabelOutline;
        plusText.outlineWidth = 3;
        plus.SetActive(false);

        // Added last, with its pieces in place: it shows the stock as soon as it is enabled.
        var button = node.AddComponent<Button>();
        button.targetGraphic = plate;
        var booster = (InGameBooster)node.AddComponent(new InGameBooster
        {
            type = type, imgBooster = icon, txtValue = txtValue, badgeCount = count, badgePlus = plus, glow = glowNode, button = button,
        });
        button.onClick.AddListener(booster.ClickUseBooster);
        return booster;
    }

    /// <summary>
    /// The booster over its piece. The hammer hangs from its handle's end, right of the piece: it draws back,
    /// swings down so its head lands on the piece (the strike), and fades. The cross bomb and the rainbow
    /// fall onto the piece and burst there, on the same beat.
    /// </summary>
    private static Node Hammer(ResourceStore r)
    {
        var root = new Node("hammer");
        var anim = root.AddComponent<HammerAnimation>();
        anim.prefab = LoaderUtility.Instance.GetAsset<Template>(TemplatePaths.StarBurst);

        var arm = new Node("arm", root) { LocalPosition = new Vector3(1.25f, -0.45f, 0) };
        var head = new Node("picture", arm) { LocalScale = new Vector3(0.72f, 0.72f, 1) };
        var hammerSr = head.AddComponent<SpriteRenderer>();
        hammerSr.sprite = r.LoadSprite("Sprites/Boosters/Hammer");
        hammerSr.sortingLayer = SortingLayer.Game;
        hammerSr.sortingOrder = HammerOrder;
        anim.hammer = arm;

        var token = new Node("token", root);
        var tokenSr = token.AddComponent<SpriteRenderer>();
        tokenSr.sprite = r.LoadSprite("Sprites/Boosters/CrossBombUse");
        tokenSr.sortingLayer = SortingLayer.Game;
        tokenSr.sortingOrder = HammerOrder;
        anim.token = token;
        anim.tokenPicture = tokenSr;

        const float length = 0.8f, strikeAt = 0.45f;
        var clip = new AnimationClip(HammerAnimation.Clip, length)
        {
            Sample = (_, t) =>
            {
                // Drawn back to -20°, then down to 72°, where the head lies on the piece.
                float angle;
                if (t < 0.3f) angle = Mathf.Lerp(10, -20, Smooth(t / 0.3f));
                else if (t < strikeAt) angle = Mathf.Lerp(-20, 72, Square((t - 0.3f) / (strikeAt - 0.3f)));
                else angle = 72 - 8 * MathF.Sin(MathF.Min(1, (t - strikeAt) / 0.15f) * MathF.PI);
                arm.LocalRotation = angle;
                var fade = t < 0.6f ? 1 : 1 - (t - 0.6f) / (length - 0.6f);
                hammerSr.color = Color.white.WithAlpha(fade);

                // The token falls from above and squashes on landing.
                var fall = MathF.Min(1, t / strikeAt);
                token.LocalPosition = new Vector3(0, 2.2f * (1 - Square(fall)), 0);
                var s = t < strikeAt ? 0.45f : 0.45f + 0.25f * MathF.Sin(MathF.Min(1, (t - strikeAt) / 0.2f) * MathF.PI);
                token.LocalScale = new Vector3(s, s, 1);
                tokenSr.color = Color.white.WithAlpha(fade);
            },
        };
        clip.AddEvent(strikeAt, nameof(HammerAnimation.UserBooster));
        clip.AddEvent(length, nameof(HammerAnimation.Finish));
        anim.anim = root.AddComponent<ClipPlayer>().Add(clip);
        return root;
    }

    private static float Smooth(float x) => x * x * (3 - 2 * x);
    private static float Square(float x) => x * x;
}

/// <summary>While a booster is armed, a bright frame pulses round the board: the next tap on a piece uses it.</summary>
public sealed class ArmedHighlight : Component
{
    public LevelManager lm = null!;
    private SpriteRenderer? frame;
    private float time;

    protected override void Update()
    {
        var armed = IngameBonusManager.InstanceOrNull?.ChosenBoosterType is BoostType.Bomb or BoostType.cross or BoostType.rainbow
                    && lm.gameStatus == GameState.Playing;
        if (!armed)
        {
            frame?.Node.SetActive(false);
            time = 0;
            return;
        }
        var fresh = frame == null;
        frame ??= Build();
        if (frame == null)
            return;
        if (fresh || !frame.Node.ActiveSelf)
            Fit(frame);
        frame.Node.SetActive(true);
        time += World.Time.unscaledDeltaTime;
        frame.color = new Color(1f, 0.78f, 0.1f, 0.7f + 0.3f * MathF.Sin(time * 6));
    }

    private SpriteRenderer? Build()
    {
        var node = new Node("frame", Node);
        var sr = node.AddComponent<SpriteRenderer>();
        sr.sprite = World.Resources.LoadSprite("Sprites/UI/Focus");
        if (sr.sprite == null)
            return null;
        sr.drawMode = SpriteDrawMode.Sliced;
        sr.sortingLayer = SortingLayer.Game;
        sr.sortingOrder = BoosterTemplates.HammerOrder - 1;
        return sr;
    }

    /// <summary>Round the squares the level uses, a little outside them.</summary>
    private void Fit(SpriteRenderer sr)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var sq in lm.squaresArray)
        {
            if (sq == null || sq.IsNone())
                continue;
            var p = sq.Node.Position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        if (minX > maxX)
            return;
        var cell = 1.2f * (lm.GameField?.LocalScale.X ?? 1);
        sr.Node.Position = new Vector3((minX + maxX) / 2, (minY + maxY) / 2, 0);
        sr.size = new Vector2(maxX - minX + cell * 1.25f, maxY - minY + cell * 1.25f);
    }
}
