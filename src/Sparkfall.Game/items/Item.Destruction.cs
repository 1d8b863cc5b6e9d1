/*
 * Takes a piece off the board when it is matched, hit by an explosion, or faded out without
 * reward. The first two share a pattern: the destroying flag goes up, a striped gem or package
 * fires its effect through IngameGridFX, the square is freed, score is added, and a piece of the
 * marked nextType may be made there. The node outlives the call so its picture can shrink, so the
 * square and touch area are released by hand. Step order matters, because a package's blast hits
 * its squares before the call that fired it returns.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Game;

/// <summary>Destruction of a piece: by a match, by a special going off, and its last pictures.</summary>
public partial class Item
{
    // ---- destruction ---------------------------------------------------------------------------

    /// <summary>Destroys the piece as part of a match; the arguments are not used.</summary>
    public void DestroyItem(bool showScore = false, string anim_name = "", bool explEffect = false)
    {
        _ = (showScore, anim_name, explEffect);
        if (IsDestroyed || destroying || isAppearing)
            return;
        var sq = square;
        // Under wire the match is spent on the square's block and the piece stays. Its colour and
        // kind are noted before DestroyBlock runs, and destroying stays false so that a later
        // match can still take it.
        if (sq != null && sq.obstacleType == AllThingEnum.Wire)
        {
            actedOn = sq;
            actedColour = COLOR;
            actedType = currentType;
            sq.DestroyBlock();
            return;
        }
        // Raised before any effect runs, so a hit that comes back to this piece during its own
        // blast stops at the guard above.
        destroying = true;
        if (sq != null)
        {
            // Set for as long as the effects and DestroyBlock run, then put back to -1 below.
            sq.lastColorDestroyed = COLOR;
            // Drops only this piece's own claim; if the square already points to another piece,
            // that one keeps it.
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
        // ChangeType takes no argument, so the kind has to be in nextType before the call, just as
        // Update does it.
        made.nextType = nextType;
        made.SetColor(COLOR);
        made.ChangeType();
    }

    /// <summary>Destroys the piece as hit by an explosion; rainbows and cats survive explosions.</summary>
    public void SafeDestroyItem(bool isSoft)
    {
        // An appearing piece is shielded from soft hits only. Since rainbows are turned away here,
        // RainbowExplode makes its rainbow plain before hitting it.
        if (IsDestroyed || destroying || (isAppearing && isSoft) || CheckCat(specialType) || currentType == ItemsTypes.RAINBOW)
            return;
        destroying = true;
        var position = Node.Position;
        if (!GoOffAsSpecial())
        {
            if (specialType == AllThingEnum.BearBottle)
            {
                // With hp 2, the first hit leaves 1: the picture changes and destroying is
                // lowered, so the removal below is skipped and the next hit gets past the guard.
                // That hit reaches 0, and the bottle shrinks and counts towards the target.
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
        // Each hit scores, including one that a bottle survives.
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

    /// <summary>
    /// PackageShow makes the piece plain, clearing currentType and nextType, so a package that
    /// blasts leaves no new special behind.
    /// </summary>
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

    /// <summary>
    /// Called as the shrink starts, so these flags do not wait for the picture to vanish.
    /// </summary>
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

    /// <summary>
    /// Lasts exactly as long as the node is kept after destruction; a longer tween would be cut
    /// off.
    /// </summary>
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
}
