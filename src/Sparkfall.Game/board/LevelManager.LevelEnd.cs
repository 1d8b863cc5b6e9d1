using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The celebration between a level's last goal and its result: the moves left turn into striped gems one
/// by one, every special on the board goes off, and the cascade that follows ends in the win.
/// </summary>
public partial class LevelManager
{
    /// <summary>Pause after each leftover move turns into a striped gem.</summary>
    public const float LeftoverMoveSeconds = 0.05f;

    /// <summary>The curtain has gone: the celebration runs on the board.</summary>
    public void DoPreWinAnimation() => StartCoroutine(PreWinAnimationsCor());

    /// <summary>Still celebrating; the win (or a scene change) can come at any wait, and then the routine stops.</summary>
    private bool CelebrationGoesOn => !Node.IsDestroyed && gameStatus == GameState.PreWinAnimations;

    public IEnumerator PreWinAnimationsCor()
    {
        FXManager.Instance.ShowTextAnimation(FXManager.TextAnimationType.LevelComplete, true);
        yield return Wait.Seconds(0.5f);
        if (!CelebrationGoesOn)
            yield break;

        // With no plain gem left to draw, the pick wins the level at once.
        var picks = GetRandomItems(Limit);
        foreach (var item in picks)
        {
            if (!CelebrationGoesOn)
                yield break;
            if (!item.IsDestroyed && !item.destroying)
            {
                item.nextType = BoardRandom.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPPED : ItemsTypes.HORIZONTAL_STRIPPED;
                item.ChangeTypeCorInstant();
            }
            yield return Wait.EndOfFrame;
            if (!CelebrationGoesOn)
                yield break;
            Limit--;
            goals.ForceUpdateMove(Limit);
            yield return Wait.Seconds(LeftoverMoveSeconds);
        }
        if (!CelebrationGoesOn)
            yield break;
        yield return Wait.Seconds(0.5f);
        if (!CelebrationGoesOn)
            yield break;

        foreach (var item in GetAllExtaItems())
            if (!item.IsDestroyed && !item.destroying)
                item.DestroyItem(true, "", false);
        dragBlocked = true;
        yield return Wait.Seconds(1f);
        if (!CelebrationGoesOn)
            yield break;

        // The cascade that settles the explosions ends in the win.
        readyToWin = true;
        FindMatches();
    }

    /// <summary>Every live special on the board: striped, package and rainbow gems.</summary>
    public List<Item> GetAllExtaItems()
    {
        var list = new List<Item>();
        foreach (var it in LiveItems())
            if (!it.IsDestroyed && !it.destroying && it.currentType != ItemsTypes.NONE && it.square != null)
                list.Add(it);
        return list;
    }
}
