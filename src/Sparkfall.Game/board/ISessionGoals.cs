using System.Numerics;

namespace Sparkfall.Game;

/// <summary>
/// What the level session asks of goal tracking at its turning points. Goal tracking implements it; until
/// then the session logs what it would have asked.
/// </summary>
public interface ISessionGoals
{
    /// <summary>All goals are met: show the mission-complete sequence, then call <paramref name="startPreWin"/>.</summary>
    void MissionComplete(Action startPreWin);
    /// <summary>The level is won.</summary>
    void LevelComplete(int level, int stars, int score, int coin);
    /// <summary>The moves ran out: offer more moves; <paramref name="buyMoves"/> gives them.</summary>
    void LevelFailed(Action buyMoves);

    /// <summary>A counted move (or a continue) changed the moves left; exactly 5 warns the player.</summary>
    void UpdateMove(int moves) { }
    /// <summary>Shows the moves left without the five-moves warning.</summary>
    void ForceUpdateMove(int moves) { }
    /// <summary>Points were awarded.</summary>
    void UpdateStar(int points) { }
    /// <summary>A goal picture arrived at its icon: the icon's number changes by <paramref name="delta"/>.</summary>
    void UpdateGoalStat(int kind, int delta) { }
    /// <summary>Where a goal picture of <paramref name="kind"/> flies to, in world units; zero when there is no icon.</summary>
    Vector3 GetGoalPosition(int kind) => Vector3.Zero;
}
