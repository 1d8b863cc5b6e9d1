using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Game;

/// <summary>How a square passes pieces on and takes hits: from a matched neighbour, soft and hard.</summary>
public partial class Square
{
    // ---- passing pieces down --------------------------------------------------------------------

    /// <summary>Moves this square's piece down its chain as far as it can go (the falling loop moves it).</summary>
    public void FallOut()
    {
        if (item == null)
            return;
        var stop = this;
        var guard = 0;
        while (stop.nextFallSquare is { } next && guard++ < 81)
        {
            if (next.item != null || IsBlocking(next.obstacleType) || next.IsNone())
                break;
            stop = next;
            if (CheckFinalFallingSquare(next))
                break;
        }
        if (stop != this)
            item.CheckNeedToFall(stop);
    }

    // ---- hits -----------------------------------------------------------------------------------

    /// <summary>After a matched piece left this square: heart tile, damage to blocking neighbours and bottles, own top layer.</summary>
    public void DestroyBlock()
    {
        if (isShowingHeart)
        {
            RevealHeartTile();
            isShowingHeart = false;
        }
        if (!IsBlocking(obstacleType))
        {
            foreach (var n in GetAllNeghbors())
            {
                if (IsBlocking(n.obstacleType) && n.obstacle != null && n.obstacle.CheckCanTakeDamageFrom(this))
                    n.SoftDestroyOnThisSquare(-1);
                else if (n.item != null && Item.CheckHalfExplode(n.item.specialType))
                    n.SoftDestroyOnThisSquare(-1);
            }
        }
        if (block.Count > 0)
            RemoveTopLayer();
    }

    /// <summary>One hit: the obstacle when the square holds no piece, else the top layer (unless a bottle) and the piece.</summary>
    public void SoftDestroyOnThisSquare(int destroyerId)
    {
        if (item == null)
        {
            if (obstacleType != AllThingEnum.Unset && obstacleType != AllThingEnum.None && obstacle != null)
                obstacle.TakeDamage(destroyerId);
        }
        if (item != null && !Item.CheckHalfExplode(item.specialType) && block.Count > 0)
            RemoveTopLayer();
        item?.SafeDestroyItem(true);
        if (tempItem != null)
        {
            item = tempItem;
            tempItem = null;
        }
    }

    /// <summary>A hit as if the square's piece were matched: blocking neighbours and bottles next to it are hit too.</summary>
    public void HardDestroyOnThisSquare(int destroyerId)
    {
        if (item == null || !Item.CheckNormalItem(item.specialType))
            return;
        foreach (var n in GetAllNeghbors())
        {
            if (IsBlocking(n.obstacleType))
                n.SoftDestroyOnThisSquare(-1);
            if (n.item != null && Item.CheckHalfExplode(n.item.specialType))
                n.SoftDestroyOnThisSquare(destroyerId);
        }
        SoftDestroyOnThisSquare(destroyerId);
    }

    /// <summary>A soft or hard hit after <paramref name="delay"/> seconds.</summary>
    public void DelayDestroyOnThisSquare(int destroyerId, float delay, bool isSoft) =>
        StartCoroutine(DelayDestroy(destroyerId, delay, isSoft));

    private IEnumerator DelayDestroy(int destroyerId, float delay, bool isSoft)
    {
        yield return Wait.Seconds(delay);
        if (isSoft) SoftDestroyOnThisSquare(destroyerId);
        else HardDestroyOnThisSquare(destroyerId);
    }

    /// <summary>The square forgets its broken obstacle; broken ice lets its gem out, or counts its penguin.</summary>
    public void ObstacleGetDestroyed(SquareObstacle broken)
    {
        if (broken != obstacle)
            return;
        if (broken.ObstacleType == AllThingEnum.Ice)
        {
            if (iceFakeItemColor < 100)
            {
                var freed = GenItem(falling: false, isFromCombine: false);
                if (freed != null)
                {
                    freed.specialType = AllThingEnum.ItemPreset;
                    freed.COLOR = iceFakeItemColor;
                    freed.SetColor(iceFakeItemColor);
                    tempItem = freed;
                    item = null;
                }
            }
            else if (iceFakeItem != null)
            {
                var pic = iceFakeItem.GetComponent<Sparkfall.Engine.Rendering.SpriteRenderer>();
                LevelManager.Instance.CheckCollectedTarget(iceFakeItem, (AllThingEnum)iceFakeItemColor, pic?.sprite);
            }
            iceFakeItem?.Destroy();
            iceFakeItem = null;
        }
        obstacleType = AllThingEnum.Unset;
        obstacle = null;
    }

    // ---- layers ---------------------------------------------------------------------------------

    /// <summary>Removes the top glass or leaf layer, with its effect, sound, score and goal.</summary>
    private void RemoveTopLayer()
    {
        var top = block[^1];
        block.RemoveAt(block.Count - 1);
        var lm = LevelManager.Instance;
        var at = Node.Position;
        FXManager.Instance.ShowSquareFx((int)top.type, at);
        SoundManager.Play(SoundKeys.BreakCracker);
        if (top.type == AllThingEnum.Glass)
            lm.CheckCollectedTarget(top.Node, AllThingEnum.Glass, top.sprRenderer?.sprite);
        lm.UpdateScore(lm.scoreForBlock, at);
        if (top.sprRenderer != null)
            top.sprRenderer.Enabled = false;
        top.Node.Destroy(1.5f);
        if (block.Count == 0)
        {
            var wasLeaf = top.type == AllThingEnum.Leaf;
            // A heart tile stays one when the layer over it goes.
            if (squareType != AllThingEnum.HeartTile)
                squareType = AllThingEnum.None;
            if (wasLeaf && bear != null)
            {
                bear.AttackBear();
                bear = null;
            }
        }
    }

    /// <summary>A marked square turns into a heart tile, growing in.</summary>
    private void RevealHeartTile()
    {
        // A square becomes a heart tile once and is counted once.
        if (squareType == AllThingEnum.HeartTile)
            return;
        var lm = LevelManager.Instance;
        var tile = lm.heartTilePrefab?.Instantiate(Node) ?? new Node("HeartTile", Node);
        tile.LocalPosition = new Vector3(0, 0, -0.01f);
        tile.LocalScale = Vector3.Zero;
        tile.TweenScale(Vector3.One, GameDefine.DURATION_APPEARED_ITEM).SetEase(Ease.OutBack);
        squareType = AllThingEnum.HeartTile;
        var pic = tile.GetComponent<SquareBlock>()?.sprRenderer;
        lm.CheckCollectedTarget(tile, AllThingEnum.HeartTile, pic?.sprite);
    }

    // ---- flashes --------------------------------------------------------------------------------

    public void DoFlashOne()
    {
        if (sprRenderer == null)
            return;
        Tweening.Kill(sprRenderer);
        sprRenderer.color = Color.white.WithAlpha(0);
        var seq = Tweening.Sequence();
        seq.Append(sprRenderer.TweenFade(1, 0.3f));
        seq.Append(sprRenderer.TweenFade(0, 0.5f));
        seq.SetTarget(sprRenderer);
    }

    public void DOFlashMany(int count)
    {
        if (sprRenderer == null)
            return;
        Tweening.Kill(sprRenderer);
        sprRenderer.color = Color.white.WithAlpha(0);
        sprRenderer.TweenFade(1, 0.2f).SetLoops(Math.Max(1, count * 2), LoopType.Yoyo);
    }
}
