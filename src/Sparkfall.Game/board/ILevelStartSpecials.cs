namespace Sparkfall.Game;

/// <summary>
/// What the level session asks of the boosters bought before a level: put their special pieces on the board.
/// Asked each time the board is dealt or refilled, once its lines are re-dealt, so an implementation places
/// its pieces once (the counts are the session's <c>BoostRainbow</c>, <c>BoostPackage</c> and <c>BoostStriped</c>).
/// </summary>
public interface ILevelStartSpecials
{
    void Place(LevelManager session);
}

/// <summary>The stand-in until boosters can be bought before a level: nothing is placed.</summary>
public sealed class NoLevelStartSpecials : ILevelStartSpecials
{
    public void Place(LevelManager session) { }
}
