using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Game;

/// <summary>Changes of kind of a piece: turning into a special, appearing, and lines held by wire.</summary>
public partial class Item
{
    // ---- changes of kind -----------------------------------------------------------------------

    /// <summary>Turns into <see cref="nextType"/> after the 0.45 s appearance window.</summary>
    public void ChangeType()
    {
        SoundManager.Play(nextType == ItemsTypes.RAINBOW ? SoundKeys.ChangeStar : SoundKeys.ChangeItem);
        StartCoroutine(ChangeTypeCor());
    }

    private IEnumerator ChangeTypeCor()
    {
        if (nextType is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.PACKAGE)
        {
            RegisterAppeared();
        }
        else if (nextType == ItemsTypes.RAINBOW)
        {
            RegisterAppeared();
            COLOR = 555;
        }
        while (!appeared)
            yield return null;
        if (nextType == ItemsTypes.NONE)
            yield break;
        SetPictureFor(nextType);
        currentType = debugType = nextType;
        nextType = ItemsTypes.NONE;
    }

    /// <summary>Makes the change at once, without the appearance window (the winning animations).</summary>
    public void ChangeTypeCorInstant()
    {
        SoundManager.Play(SoundKeys.ChangeItem);
        SetPictureFor(nextType);
        if (nextType == ItemsTypes.RAINBOW)
            COLOR = 555;
        if (nextType != ItemsTypes.NONE)
        {
            currentType = debugType = nextType;
            nextType = ItemsTypes.NONE;
        }
    }

    private void SetPictureFor(ItemsTypes type)
    {
        switch (type)
        {
            case ItemsTypes.VERTICAL_STRIPPED: SetPicture(Striped(COLOR)?.vertical); break;
            case ItemsTypes.HORIZONTAL_STRIPPED: SetPicture(Striped(COLOR)?.horizontal); break;
            case ItemsTypes.PACKAGE: SetPicture(At(packageItems, COLOR)); break;
            case ItemsTypes.RAINBOW: SetPicture(At(bombItems, 0)); break;
        }
    }

    public void RegisterAppeared()
    {
        if (isAppearing)
            return;
        appeared = false;
        isAppearing = true;
        Invoker.Invoke(SetAppeared, GameDefine.DURATION_APPEARED_ITEM);
    }

    public void SetAppeared()
    {
        appeared = true;
        isAppearing = false;
    }

    /// <summary>Marks the piece to become striped along the swap axis.</summary>
    public void SetStrippedExtra(Vector3 dir)
    {
        moveDirection = new Vector2(dir.X, dir.Y);
        nextType = MathF.Abs(dir.X) > MathF.Abs(dir.Y) ? ItemsTypes.HORIZONTAL_STRIPPED : ItemsTypes.VERTICAL_STRIPPED;
    }

    /// <summary>Marks this piece to become a special and flies the other pieces' pictures into it.</summary>
    public void PrepareCombine(ItemsTypes type, List<Item> itemsInCombine)
    {
        if (this == LM.lastRainbowCatchItem)
            return;
        nextType = type;
        var holder = TempObjectHolder.Instance.Holder;
        var target = Node.Position;
        for (var i = itemsInCombine.Count - 1; i >= 0; i--)
        {
            var other = itemsInCombine[i];
            // A piece that stays on its square (held by wire, still appearing) keeps its picture.
            if (other == this || other.currentType != ItemsTypes.NONE || other.sprRenderer == null || other.StaysWhenMatched)
                continue;
            var pic = other.sprRenderer.Node;
            if (pic.Parent != other.Node)
                continue;
            pic.SetParent(holder, worldPositionStays: true);
            pic.TweenMove(target with { Z = pic.Position.Z }, GameDefine.DURATION_APPEARED_ITEM).SetEase(Ease.InBack);
            other.square?.DoFlashOne();
            pic.Destroy(GameDefine.DURATION_APPEARED_ITEM);
        }
    }

    /// <summary>A match leaves this piece where it is: wire holds it, or it is still appearing.</summary>
    public bool StaysWhenMatched => isAppearing || square?.obstacleType == AllThingEnum.Wire;

    // A gem held by wire is not destroyed when its line is matched. The line has then acted: it is not
    // matched again until one of its gems moves, changes colour or kind, or loses its wire.
    private Square? actedOn;
    private int actedColour;
    private ItemsTypes actedType;

    /// <summary>This gem is held by wire in a line that has already been matched, unchanged since.</summary>
    public bool HeldLineActed =>
        actedOn != null && actedOn == square && square.item == this && square.obstacleType == AllThingEnum.Wire
        && actedColour == COLOR && actedType == currentType;

    /// <summary>Every gem of the line is held by wire and has acted in it already.</summary>
    public static bool LineActed(IEnumerable<Item> line)
    {
        var any = false;
        foreach (var it in line)
        {
            if (!it.HeldLineActed)
                return false;
            any = true;
        }
        return any;
    }

    /// <summary>Whether the picture is still this piece's own (not taken into a combination).</summary>
    internal bool OwnsPicture => sprRenderer != null && !sprRenderer.IsDestroyed && sprRenderer.Node.Parent == Node;

    /// <summary>A piece hit by a rainbow's ray: it wobbles and may turn into a striped gem or a package.</summary>
    public void RainbowCatchYou(ItemsTypes newType)
    {
        animationFinished = false;
        if (OwnsPicture)
        {
            var pic = sprRenderer.Node;
            Tweening.Kill(pic);
            // Left, then right-left-right-left-right; then the same backwards, ending where it began.
            var rest = pic.LocalRotation;
            var wobble = Tweening.Sequence();
            wobble.Append(pic.TweenRotate(rotateLeft.Z, 0.06f).SetEase(Ease.Linear));
            foreach (var z in new[] { rotateRight.Z, rotateLeft.Z, rotateRight.Z, rotateLeft.Z, rotateRight.Z })
                wobble.Append(pic.TweenRotate(z, 0.12f).SetEase(Ease.Linear));
            foreach (var z in new[] { rotateLeft.Z, rotateRight.Z, rotateLeft.Z, rotateRight.Z, rotateLeft.Z })
                wobble.Append(pic.TweenRotate(z, 0.12f).SetEase(Ease.Linear));
            wobble.Append(pic.TweenRotate(rest, 0.06f).SetEase(Ease.Linear));
            wobble.SetTarget(pic);
        }
        if (newType is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED)
        {
            nextType = BoardRandom.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPPED : ItemsTypes.HORIZONTAL_STRIPPED;
            ChangeType();
        }
        else if (newType == ItemsTypes.PACKAGE)
        {
            nextType = ItemsTypes.PACKAGE;
            ChangeType();
        }
        square?.DOFlashMany(3);
    }
}
