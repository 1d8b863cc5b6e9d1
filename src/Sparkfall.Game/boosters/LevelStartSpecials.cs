namespace Sparkfall.Game;

/// <summary>
/// The special pieces bought for a level, put on the board when it is first dealt: packages first, then
/// rainbows, then striped gems, each on a piece that is still plain. Each count is cleared once used, so a
/// refill or a shuffle later in the level places nothing.
/// </summary>
public sealed class LevelStartSpecials : ILevelStartSpecials
{
    public void Place(LevelManager session) => SetPreBoosts(session);

    public static void SetPreBoosts(LevelManager session)
    {
        if (session.BoostPackage > 0)
        {
            Turn(session, session.BoostPackage, () => ItemsTypes.PACKAGE);
            session.BoostPackage = 0;
        }
        if (session.BoostRainbow > 0)
        {
            Turn(session, session.BoostRainbow, () => ItemsTypes.RAINBOW);
            session.BoostRainbow = 0;
        }
        if (session.BoostStriped > 0)
        {
            Turn(session, session.BoostStriped,
                () => BoardRandom.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPPED : ItemsTypes.HORIZONTAL_STRIPPED);
            session.BoostStriped = 0;
        }
    }

    private static void Turn(LevelManager session, int count, Func<ItemsTypes> kind)
    {
        // Only plain pieces count: a board with fewer gets as many as it has. (The session's own random
        // pick ends the level when it runs short, which is right for the last moves and wrong here.)
        var pool = session.World.FindObjectsOfType<Item>()
            .Where(i => i.currentType == ItemsTypes.NONE && i.nextType == ItemsTypes.NONE && !i.destroying && Item.CheckNormalItem(i.specialType))
            .ToList();
        for (var n = 0; n < count && pool.Count > 0; n++)
        {
            var item = pool[BoardRandom.Range(0, pool.Count)];
            pool.Remove(item);
            item.nextType = kind();
            item.ChangeType();
        }
    }
}
