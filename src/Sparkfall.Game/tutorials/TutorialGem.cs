using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>One picture of a tutorial's picture board: a gem or a board thing, drawn in the popup layer.</summary>
public sealed class TutorialGem : Component
{
    /// <summary>The drawing orders of the pictures sit above the dialog's own panel.</summary>
    public const int OrderBase = 10;

    public Image imgIcon = null!;
    public Canvas canvas = null!;
    public int id;
    public Vector2 startPos;

    /// <summary>Whether the id has a picture: a gem colour (0 to 5), a special gem, or a kind the catalogue shows.</summary>
    public static bool HasPicture(int id) => PictureOf(id) != null;

    /// <summary>
    /// Gems draw above the squares' things, ice and wire above the gems, the hidden bear under everything.
    /// (A special gem draws as a gem; wire, like ice, covers the gem it holds.)
    /// </summary>
    public static int GetSortingOrderByID(int id) => id switch
    {
        _ when IsGem(id) => 3,
        (int)AllThingEnum.Ice or (int)AllThingEnum.Wire => 5,
        (int)AllThingEnum.Bear => 1,
        _ => 2,
    };

    /// <summary>Gem colours 0 to 5, striped and package gems (10 to 35) and the rainbow gem (555).</summary>
    public static bool IsGem(int id) => id is >= 0 and <= 5 or >= 10 and <= 35 or 555;

    public static Sprite? PictureOf(int id)
    {
        if (id == 555)
            return GameWorld.Current!.Resources.LoadSprite("Sprites/Gems/Rainbow");
        if (id is > 5 and < 10 or < 0)
            return null;
        var catalogue = GameAssetConfigs.Instance;
        if (id == (int)AllThingEnum.Egg)
            return catalogue.GetSpriteGem(id, 0);
        return catalogue.GetSpriteGem(id, -1);
    }

    public void ParseData(int id, int layer)
    {
        this.id = id;
        startPos = new Vector2(Node.LocalPosition.X, Node.LocalPosition.Y);
        imgIcon.Enabled = true;
        canvas.Enabled = true;
        imgIcon.sprite = PictureOf(id);
        canvas.sortingLayer = SortingLayer.Popup;
        canvas.sortingOrder = OrderBase + layer;
    }

    /// <summary>The picture's part in a collect: it flies off, cracks or simply bursts.</summary>
    public bool CollectItem()
    {
        switch (id)
        {
            case (int)AllThingEnum.Bear or (int)AllThingEnum.WhiteCat or (int)AllThingEnum.BrownCat or (int)AllThingEnum.MilkBottle:
                // Freed: it grows and leaves over the top of the board.
                canvas.sortingOrder = OrderBase + 20;
                Node.TweenScale(1.5f, 0.5f).SetEase(Ease.Linear).SetUnscaled();
                Node.TweenLocalMove(Node.LocalPosition + new Vector3(0, 260, 0), 0.5f).SetEase(Ease.Linear).SetUnscaled();
                return true;
            case (int)AllThingEnum.BiscuitBox:
                canvas.sortingOrder = OrderBase + 20;
                var seq = Tweening.Sequence();
                seq.SetTarget(this);
                seq.Append(Node.TweenScale(1.3f, 0.5f).SetEase(Ease.OutBack));
                seq.Append(Node.TweenLocalMove(Node.LocalPosition + new Vector3(180, 420, 0), 0.5f).SetEase(Ease.Linear));
                seq.Join(imgIcon.TweenFade(0, 0.5f).SetEase(Ease.Linear));
                seq.OnComplete(() => CreateParticle(id));
                seq.SetUnscaled();
                return true;
            case (int)AllThingEnum.Egg:
                imgIcon.sprite = GameAssetConfigs.Instance.GetSpriteGem(id, 1) ?? imgIcon.sprite;
                CreateParticle(id);
                // What hatched floats up out of the shell.
                var copyNode = new Node("hatched", Node);
                var copy = TutorialGrid.MakeGem(copyNode, imgIcon.size);
                copy.ParseData(id, 20);
                copy.imgIcon.sprite = GameAssetConfigs.Instance.GetSpriteGem(id, -1);
                var up = Tweening.Sequence();
                up.SetTarget(copy);
                up.Append(copyNode.TweenScale(1.3f, 0.2f).SetEase(Ease.OutBack));
                up.Append(copyNode.TweenLocalMoveY(100, 0.5f).SetEase(Ease.Linear));
                up.Insert(0.4f, copy.imgIcon.TweenFade(0, 0.3f).SetEase(Ease.Linear));
                up.SetUnscaled();
                return true;
            case (int)AllThingEnum.HeartTile:
                return false;
            default:
                imgIcon.Enabled = false;
                CreateParticle(id);
                return true;
        }
    }

    /// <summary>A small burst where the picture was, in the picture's colour of light.</summary>
    public void CreateParticle(int id)
    {
        var parent = Node.Parent;
        if (parent == null)
            return;
        var node = new Node("burst " + id, parent) { LocalPosition = Node.LocalPosition };
        var c = node.AddComponent<Canvas>();
        c.sortingLayer = SortingLayer.Popup;
        c.sortingOrder = OrderBase + 19;
        var img = node.AddComponent<Image>();
        img.sprite = GameWorld.Current!.Resources.LoadSprite("Sprites/UI/StarGlow");
        img.size = imgIcon.size * 1.3f;
        img.raycastTarget = false;
        img.color = new Color(1f, 0.95f, 0.7f, 0.9f);
        node.LocalScale = new Vector3(0.4f, 0.4f, 1);
        var seq = Tweening.Sequence();
        seq.SetTarget(img);
        seq.Append(node.TweenScale(1.2f, 0.35f).SetEase(Ease.OutQuad));
        seq.Join(img.TweenFade(0, 0.35f).SetEase(Ease.Linear));
        seq.OnComplete(node.Destroy);
        seq.SetUnscaled();
    }
}
