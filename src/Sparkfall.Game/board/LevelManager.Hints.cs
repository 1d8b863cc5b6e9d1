namespace Sparkfall.Game;

/// <summary>The search for a possible move, started with play and at the end of every cascade.</summary>
public partial class LevelManager
{
    /// <summary>The hint component of this board, added to the manager the first time it is needed.</summary>
    public AI ai
    {
        get
        {
            var found = AI.THIS;
            if (found == null || found.Node != Node)
                found = GetComponent<AI>() ?? AddComponent<AI>();
            return found;
        }
    }

    /// <summary>Raised each time a scan for a possible move starts.</summary>
    public event Action? PossibleMoveSearchStarted;

    /// <summary>
    /// Starts a scan for a possible move (it waits a second, then looks; with no move it orders a shuffle).
    /// Called when play starts, at the end of a cascade, after a refill's re-deal, after a shuffle or a
    /// regeneration, and when a swap is refused.
    /// </summary>
    public void StartPossibleMoveSearch()
    {
        if (IsDestroyed || !Node.ActiveInHierarchy)
            return;
        PossibleMoveSearchStarted?.Invoke();
        ai.StartCheck();
    }
}
