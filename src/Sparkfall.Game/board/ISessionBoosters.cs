namespace Sparkfall.Game;

/// <summary>
/// What the level session asks of the boosters: the player pressed a piece with a booster armed that applies
/// to it. The session has blocked drags and disarms the booster once this returns; setting the booster off
/// unblocks them when the board is still again.
/// </summary>
public interface ISessionBoosters
{
    /// <summary>Plays <paramref name="booster"/>'s picture over <paramref name="item"/> and sets it off.</summary>
    void Use(LevelManager session, BoostType booster, Item item);
}

/// <summary>The stand-in until the boosters have pictures of their own: the booster goes off at once.</summary>
public sealed class BoostersWithoutPictures : ISessionBoosters
{
    public void Use(LevelManager session, BoostType booster, Item item) =>
        session.ingameGridFX.OnBoosterAnimationFinished(booster, item);
}
