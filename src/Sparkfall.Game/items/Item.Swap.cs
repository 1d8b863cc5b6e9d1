using System.Collections;
using System.Numerics;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>The player's swap: reading the drag, moving both pieces, deciding, marking specials.</summary>
public partial class Item
{
    private bool backMove;
    private int matchesHere, matchesInThisItem, matchesInNeithborItem, matchesHereOneColor;
    private bool thisItemHaveMatch;
    private bool switching;

    /// <summary>The two pieces are moving back after a refused swap.</summary>
    public bool IsMovingBack => backMove;

    /// <summary>The piece is in the middle of a swap (moving over, or moving back).</summary>
    public bool IsSwitching => switching;

    /// <summary>Distance in world units the pointer must travel before a swap direction is chosen.</summary>
    public const float DragThreshold = 0.1f;

    /// <summary>Follows the player's drag on this piece; nothing until a drag begins.</summary>
    private void DragReading()
    {
        if (!dragThis)
            return;
        deltaPos = mousePos - Input.PointerWorld;
        if (switchDirection == Vector3.Zero)
            SwitchDirection(deltaPos);
    }

    /// <summary>Chooses the swap direction from the drag (press minus current) and starts the swap.</summary>
    public void SwitchDirection(Vector3 delta)
    {
        deltaPos = delta;
        var flat = new Vector2(delta.X, delta.Y);
        if (flat.Length() <= DragThreshold)
            return;
        var ax = MathF.Abs(delta.X);
        var ay = MathF.Abs(delta.Y);
        if (ax > ay)
            switchDirection = switchDirection with { X = delta.X > 0 ? 1 : -1 };
        else if (ay > ax)
            switchDirection = switchDirection with { Y = delta.Y > 0 ? 1 : -1 };
        if (square != null)
        {
            if (switchDirection.X > 0) neighborSquare = square.GetNeighborLeft(false);
            else if (switchDirection.X < 0) neighborSquare = square.GetNeighborRight(false);
            else if (switchDirection.Y > 0) neighborSquare = square.GetNeighborBottom(false);
            else if (switchDirection.Y < 0) neighborSquare = square.GetNeighborTop(false);
        }
        if (neighborSquare != null)
            switchItem = neighborSquare.item;
        // A swap starts only on a board that is free: a cascade, shuffle or booster may have locked it
        // since the press.
        if (switchItem != null && switchItem.specialType != AllThingEnum.Ice && !switching && !LM.DragBlocked)
            StartCoroutine(Switching());
        else
            ResetDrag();
    }

    /// <summary>
    /// The pointer went up: the drag reads where it ended (a quick flick moves and releases in one frame),
    /// then ends. A swap it started goes on.
    /// </summary>
    public void EndDrag()
    {
        DragReading();
        dragThis = false;
        if (!switching)
            switchDirection = Vector3.Zero;
    }

    public void ResetDrag()
    {
        dragThis = false;
        switchDirection = Vector3.Zero;
        neighborSquare = null;
        switchItem = null;
    }

    /// <summary>The swap, step by step: exchange, count the lines, move, then stand or go back.</summary>
    public IEnumerator Switching()
    {
        if (switchDirection == Vector3.Zero || neighborSquare == null || switchItem == null || square == null || LM.DragBlocked)
        {
            ResetDrag();
            yield break;
        }
        switching = true;
        var lm = LM;
        var other = switchItem;
        var target = neighborSquare;
        var home = square;
        SoundManager.Play(SoundKeys.Swap);
        backMove = false;
        lm.DragBlocked = true;

        target.item = this;
        home.item = other;

        var a = target.FindMatchesAround(FindSeparating.NONE, 3).Count;
        matchesInThisItem = matchesHereOneColor = a;
        var b = home.FindMatchesAround(FindSeparating.NONE, 3).Count;
        matchesInNeithborItem = b;
        thisItemHaveMatch = a > 3 && b < 4;
        var bothNormal = CheckNormalItemAnd(specialType, other.specialType);
        matchesHere = a + b;
        if ((currentType == ItemsTypes.RAINBOW || other.currentType == ItemsTypes.RAINBOW) && bothNormal)
            matchesHere++;
        if (currentType != ItemsTypes.NONE && other.currentType != ItemsTypes.NONE)
            matchesHere++;
        if (!CheckNormalItemOr(specialType, other.specialType))
            matchesHere = 0;

        var startTime = World.Time.time;
        startPos = Node.Position;
        var toHere = target.Node.Position;
        const float speed = 7f;
        var distCovered = 0f;
        while (distCovered < 1)
        {
            distCovered = (float)(World.Time.time - startTime) * speed;
            var t = Mathf.Clamp01(distCovered);
            Node.Position = Vector3.Lerp(startPos, toHere with { Z = toHere.Z - 0.3f }, t);
            other.Node.Position = Vector3.Lerp(toHere with { Z = toHere.Z - 0.2f }, startPos, t);
            if (distCovered < 1)
                yield return null;
        }

        var eitherSpecial = currentType != ItemsTypes.NONE || other.currentType != ItemsTypes.NONE;
        var accepted = (matchesHere >= 1 || matchesInNeithborItem >= 1)
                       && (!eitherSpecial || bothNormal || matchesHere + matchesInNeithborItem >= 3);
        if (accepted)
        {
            lm.Limit--;
            lm.NotifyMovesChanged();
            lm.moveID++;
            other.square = home;
            square = target;
            lm.lastDraggedItem = this;
            lm.lastSwitchedItem = other;
            if (bothNormal)
                CheckRainbow(this, other);
            var v = startPos - target.Node.Position;
            if (matchesHereOneColor == 4 || matchesInNeithborItem == 4)
            {
                if (thisItemHaveMatch)
                {
                    if (this != lm.lastRainbowCatchItem)
                        SetStrippedExtra(v);
                }
                else if (other != lm.lastRainbowCatchItem)
                {
                    lm.lastDraggedItem = other;
                    lm.lastSwitchedItem = this;
                    other.SetStrippedExtra(v);
                    if (matchesInThisItem == 4)
                        SetStrippedExtra(v);
                }
            }
            if (matchesHere > 4)
            {
                if (thisItemHaveMatch)
                {
                    if (matchesHereOneColor > 4 && this != lm.lastRainbowCatchItem)
                        nextType = ItemsTypes.RAINBOW;
                }
                else if (matchesInNeithborItem > 4 && other != lm.lastRainbowCatchItem)
                {
                    lm.lastDraggedItem = other;
                    lm.lastSwitchedItem = this;
                    other.nextType = ItemsTypes.RAINBOW;
                    if (matchesInThisItem > 4)
                        nextType = ItemsTypes.RAINBOW;
                }
            }
            if (IsStriped(currentType) && IsStriped(other.currentType))
                GridFX?.CrossBombShow(this, other);
            CheckPackageAndStripped(this, other);
            CheckPackageAndPackage(this, other);
            lm.FindMatches();
        }
        else
        {
            target.item = other;
            home.item = this;
            backMove = true;
            SoundManager.Play(SoundKeys.Swap);
            startTime = World.Time.time;
            distCovered = 0;
            while (distCovered < 1)
            {
                distCovered = (float)(World.Time.time - startTime) * speed;
                var t = Mathf.Clamp01(distCovered);
                Node.Position = Vector3.Lerp(toHere with { Z = toHere.Z - 0.3f }, startPos, t);
                other.Node.Position = Vector3.Lerp(startPos, toHere with { Z = toHere.Z - 0.2f }, t);
                if (distCovered < 1)
                    yield return null;
            }
            // The swap unlocks only what it locked: a cascade or shuffle started meanwhile keeps the board.
            if (!lm.IsBoardBusy)
            {
                lm.DragBlocked = false;
                lm.StartPossibleMoveSearch();
            }
        }
        startPos = Vector3.Zero;
        ResetDrag();
        switching = false;
    }

    private static bool IsStriped(ItemsTypes t) => t is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED;

    /// <summary>A striped gem swapped with a package: both lose their kinds and the mega cross goes off.</summary>
    public static void CheckPackageAndStripped(params Item[] items)
    {
        if (items.Length != 2)
            return;
        var sum = 0;
        foreach (var it in items)
        {
            if (IsStriped(it.currentType)) sum += 1;
            else if (it.currentType == ItemsTypes.PACKAGE) sum -= 3;
        }
        if (sum != -2)
            return;
        foreach (var it in items)
            it.currentType = it.debugType = it.nextType = ItemsTypes.NONE;
        LevelManager.InstanceOrNull?.ingameGridFX.MegaCrossBombShow(items[0]);
    }

    public static void CheckPackageAndPackage(Item item1, Item item2)
    {
        if (item1.currentType == ItemsTypes.PACKAGE && item2.currentType == ItemsTypes.PACKAGE)
            LevelManager.InstanceOrNull?.ingameGridFX.MegaPackageShow(item1, item2);
    }
}
