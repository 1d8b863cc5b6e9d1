namespace Sparkfall.Game;

/// <summary>
/// What the level session asks of the level end once every goal is met and the mission-complete picture has
/// played: the sequence before the win. It ends by setting the session's <c>readyToWin</c> and starting a
/// cascade; the session declares the win on the still board after it.
/// </summary>
public interface IPreWinSequence
{
    void Start(LevelManager session);
}

/// <summary>The stand-in until the level end has its celebration: the board settles once more and the level is won.</summary>
public sealed class PlainPreWin : IPreWinSequence
{
    public void Start(LevelManager session)
    {
        session.readyToWin = true;
        session.FindMatches();
    }
}
