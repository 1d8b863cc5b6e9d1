using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Game;

/// <summary>Changes of kind, destruction and falling of a piece.</summary>
public partial class Item
{
    private Vector3 startPos;
    private float fallSpeed;
    private Routine? fallRoutine;

    private static LevelManager LM => LevelManager.Instance;
    private IngameGridFX? GridFX => LevelManager.InstanceOrNull?.ingameGridFX;

    // ---- every frame ---------------------------------------------------------------------------

    protected override void Update()
    {
        if (currentType != debugType && CheckNormalItem(specialType) && !isAppearing)
        {
            nextType = debugType;
            Invoker.Invoke(ChangeType, 0.01f);
        }
        DragReading();
    }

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

    // ---- destruction ---------------------------------------------------------------------------

    /// <summary>Destroys the piece as part of a match; the arguments are not used.</summary>
    public void DestroyItem(bool showScore = false, string anim_name = "", bool explEffect = false)
    {
        _ = (showScore, anim_name, explEffect);
        if (IsDestroyed || destroying || isAppearing)
            return;
        var sq = square;
        if (sq != null && sq.obstacleType == AllThingEnum.Wire)
        {
            actedOn = sq;
            actedColour = COLOR;
            actedType = currentType;
            sq.DestroyBlock();
            return;
        }
        destroying = true;
        if (sq != null)
        {
            sq.lastColorDestroyed = COLOR;
            if (sq.item == this)
                sq.item = null;
        }
        StopTouches();
        if (!GoOffAsSpecial())
            GoOffAsMatchedPiece();
        LM.UpdateScore(LM.scoreForItem, Node.Position, COLOR);
        LM.CheckCollectedTarget(this);
        if (!CheckCat(specialType))
            sq?.DestroyBlock();
        if (sq != null)
            sq.lastColorDestroyed = -1;
        if (nextType != ItemsTypes.NONE && sq != null)
            MakeSpecialInPlace(sq);
        SetAnimationDestroyingFinished();
        Node.Destroy(GameDefine.DURATION_APPEARED_ITEM);
    }

    /// <summary>What a matched piece that is not a striped gem or a package does as it goes.</summary>
    private void GoOffAsMatchedPiece()
    {
        switch (currentType)
        {
            case ItemsTypes.RAINBOW when LM.gameStatus == GameState.PreWinAnimations:
                var picks = LM.GetRandomItems(1);
                CheckChocoBomb(this, picks.Count > 0 ? picks[0] : null);
                break;
            default:
                if (CheckCat(specialType))
                {
                    HidePicture();
                }
                else if (currentType == ItemsTypes.NONE && !CheckHalfExplode(specialType))
                {
                    if (OwnsPicture)
                    {
                        FXManager.Instance.ShowCandyFx(COLOR, Node.Position);
                        SoundManager.Play(SoundKeys.BreakGem);
                        ShrinkPicture();
                    }
                }
                else
                {
                    World.Log.Error("Item :: DestroyCor: wrong case!");
                }
                break;
        }
    }

    /// <summary>A new piece of this one's marked kind and colour is made on its square.</summary>
    private void MakeSpecialInPlace(Square sq)
    {
        var made = sq.GenItem(falling: true, isFromCombine: true);
        if (made == null)
            return;
        made.nextType = nextType;
        made.SetColor(COLOR);
        made.ChangeType();
    }

    /// <summary>Destroys the piece as hit by an explosion; rainbows and cats survive explosions.</summary>
    public void SafeDestroyItem(bool isSoft)
    {
        if (IsDestroyed || destroying || (isAppearing && isSoft) || CheckCat(specialType) || currentType == ItemsTypes.RAINBOW)
            return;
        destroying = true;
        var position = Node.Position;
        if (!GoOffAsSpecial())
        {
            if (specialType == AllThingEnum.BearBottle)
            {
                hp--;
                SoundManager.Play(SoundKeys.BreakJar);
                if (hp != 0)
                {
                    FXManager.Instance.ShowSquareFx((int)AllThingEnum.BearBottle, position);
                    SetPicture(bearBottle0);
                    destroying = false;
                }
                else
                {
                    ShrinkPicture();
                    LM.CheckCollectedTarget(this);
                }
            }
            else if (specialType == AllThingEnum.MilkBottle)
            {
                FXManager.Instance.ShowSquareFx((int)AllThingEnum.MilkBottle, position);
                SoundManager.Play(SoundKeys.BreakJar);
                ShrinkPicture();
                LM.CheckCollectedTarget(this);
            }
            else if (OwnsPicture)
            {
                FXManager.Instance.ShowCandyFx(COLOR, position);
                SoundManager.Play(SoundKeys.BreakGem);
                ShrinkPicture();
            }
        }
        LM.UpdateScore(LM.scoreForItem, position, COLOR);
        if (destroying)
        {
            var sq = square;
            if (sq != null && sq.item == this)
                sq.item = null;
            StopTouches();
            if (nextType != ItemsTypes.NONE && sq != null)
                MakeSpecialInPlace(sq);
            Node.Destroy(GameDefine.DURATION_APPEARED_ITEM);
        }
        LM.itemsHided = true;
        animationFinished = true;
    }

    /// <summary>Fades the piece away without effects, score or goals (the board's regeneration); bottles stay.</summary>
    public void SmoothDestroy()
    {
        if (CheckHalfExplode(specialType) || IsDestroyed)
            return;
        if (square != null && square.item == this)
            square.item = null;
        StopTouches();
        if (sprRenderer != null)
            sprRenderer.TweenFade(0, 1f).SetEase(Ease.Linear);
        Node.Destroy(1f);
    }

    public void DestroyPackage() => GridFX?.PackageShow(this);

    /// <summary>A striped gem fires its line and a package its blast; false for every other kind.</summary>
    private bool GoOffAsSpecial()
    {
        switch (currentType)
        {
            case ItemsTypes.VERTICAL_STRIPPED:
            case ItemsTypes.HORIZONTAL_STRIPPED:
                GridFX?.StrippedShow(this, currentType == ItemsTypes.HORIZONTAL_STRIPPED);
                ShrinkPicture();
                return true;
            case ItemsTypes.PACKAGE:
                DestroyPackage();
                HidePicture();
                return true;
            default:
                return false;
        }
    }

    public void SetAnimationDestroyingFinished()
    {
        LM.itemsHided = true;
        animationFinished = true;
    }

    private void StopTouches()
    {
        var touch = Node.GetComponent<TouchArea>();
        if (touch != null)
            touch.Enabled = false;
    }

    private void ShrinkPicture()
    {
        if (!OwnsPicture)
            return;
        sprRenderer.Node.TweenScale(Vector3.Zero, GameDefine.DURATION_APPEARED_ITEM).SetEase(Ease.InBack);
    }

    private void HidePicture()
    {
        if (OwnsPicture)
            sprRenderer.Node.LocalScale = Vector3.Zero;
    }

    // ---- special combinations on a swap ---------------------------------------------------------

    /// <summary>Sets off a rainbow with what it was swapped with (two rainbows: the nuke).</summary>
    public static void CheckRainbow(params Item?[] items)
    {
        var n = 0;
        Item? rainbow = null;
        Item? other = null;
        foreach (var it in items)
        {
            if (it == null)
                continue;
            if (it.currentType == ItemsTypes.RAINBOW)
            {
                n++;
                if (rainbow == null) rainbow = it;
                else other = it;
            }
            else
            {
                if (!CheckNormalItem(it.specialType)) n -= 2;
                other ??= it;
            }
        }
        var fx = LevelManager.InstanceOrNull?.ingameGridFX;
        if (fx == null)
            return;
        if (n == 2 && items.Length >= 2)
            fx.RainbowNuke(items[0]!, items[1]);
        else if (n == 1 && rainbow != null)
            fx.RainbowExplode(rainbow, other);
    }

    public static void CheckChocoBomb(Item? item1, Item? item2)
    {
        if (item1 != null && item2 != null)
            CheckRainbow(item1, item2);
    }

    // ---- falling -------------------------------------------------------------------------------

    /// <summary>Starts the fall onto the piece's square unless it is already falling.</summary>
    public void StartFalling()
    {
        if (falling && fallRoutine is { IsRunning: true })
            return;
        if (square == null || !Node.ActiveInHierarchy)
            return;
        fallRoutine = StartCoroutine(FallingCor(square, true));
    }

    /// <summary>Re-homes the piece to <paramref name="sq"/>; the falling loop moves it later.</summary>
    public void CheckNeedToFall(Square sq)
    {
        sq.item = this;
        if (square != null && square.item == this)
            square.item = null;
        square = sq;
    }

    public IEnumerator FallingCor(Square target, bool animate)
    {
        falling = true;
        var startTime = World.Time.time;
        startPos = Node.Position;
        fallSpeed = LM.gameStatus == GameState.PreWinAnimations ? 0 : -1;
        var end = target.Node.Position;
        end.Z -= 0.2f;
        var distance = Vector3.Distance(startPos, end with { Z = startPos.Z });
        if (distance > 0.5f)
        {
            var frac = 0f;
            while (frac < 1f)
            {
                // The speed grows per frame, not per second: long falls accelerate more.
                fallSpeed += 0.4f;
                frac = (float)(World.Time.time - startTime) * fallSpeed / distance;
                end = target.Node.Position with { Z = target.Node.Position.Z - 0.2f };
                Node.Position = Vector3.Lerp(startPos, end, Mathf.Clamp01(frac));
                if (frac < 1f)
                    yield return null;
            }
        }
        end = target.Node.Position with { Z = target.Node.Position.Z - 0.2f };
        Node.Position = end;
        if (distance > 0.5f && animate)
        {
            SoundManager.Play(SoundKeys.Landing);
            Bounce(target.upperSquare?.gravity ?? target.gravity);
        }
        falling = false;
        justCreatedItem = false;
        EndEntry();
        Node.Position = end;
    }

    private void Bounce(SquareGravity g)
    {
        if (!OwnsPicture)
            return;
        var pic = sprRenderer.Node;
        var rest = Vector3.Zero;
        var offset = g switch
        {
            SquareGravity.Down => new Vector3(0, 0.05f, 0),
            SquareGravity.Up => new Vector3(0, -0.05f, 0),
            SquareGravity.Left => new Vector3(0.05f, 0, 0),
            SquareGravity.Right => new Vector3(-0.05f, 0, 0),
            _ => Vector3.Zero,
        };
        // Out to the offset and back to rest in one tween (pieces land by the dozen in a cascade).
        if (offset != Vector3.Zero)
            pic.TweenLocalMove(rest + offset, 0.05f).From(rest).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetTarget(pic);
        else
            pic.TweenLocalMove(rest, 0.05f).SetEase(Ease.Linear).SetTarget(pic);
    }

    /// <summary>Slides the piece diagonally into an empty square when its way down is blocked.</summary>
    public bool GetNearEmptySquares()
    {
        if (square == null || falling)
            return false;
        int c = square.col, r = square.row;
        // The two squares diagonally ahead, the same pair of offsets every time; no list made per call.
        var (c1, r1, c2, r2, any) = SquareInitializer.Instance?.WorldGravity switch
        {
            SquareGravity.Down => (c + 1, r + 1, c - 1, r + 1, true),
            SquareGravity.Up => (c + 1, r - 1, c - 1, r - 1, true),
            SquareGravity.Left => (c - 1, r - 1, c - 1, r + 1, true),
            SquareGravity.Right => (c + 1, r - 1, c + 1, r + 1, true),
            _ => (0, 0, 0, 0, false),
        };
        for (var k = 0; any && k < 2; k++)
        {
            var (col, row) = k == 0 ? (c1, r1) : (c2, r2);
            var sq = LM.GetSquare(col, row, false);
            if (sq == null || !sq.CanGoInto() || sq.item != null || falling)
                continue;
            CheckNeedToFall(sq);
            StartFalling();
            return true;
        }
        return false;
    }
}
