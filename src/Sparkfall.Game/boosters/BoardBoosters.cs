using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// An armed booster pressed on a piece: the player pays one booster there and then, the use dialog closes,
/// and the booster's picture plays over the piece; its strike sets the effect off. What was armed is
/// remembered here, at the tap, because closing the use dialog disarms the booster before the strike.
/// </summary>
public sealed class BoardBoosters : ISessionBoosters
{
    public void Use(LevelManager session, BoostType booster, Item item)
    {
        var stock = IngameGridFX.StockOf(booster);
        if (stock == BoosterType.NONE || !UserProfile.Instance.UserBooster(stock, 1))
        {
            // Nothing was paid, so nothing strikes: the player gets the board back as it was.
            World.Log.Warning($"No {stock} left to use; the booster is put away.");
            session.DragBlocked = false;
            Boosters.CloseUseDialog();
            return;
        }
        Boosters.CloseUseDialog();
        var fx = session.ingameGridFX;
        var strike = () => fx.ApplyBooster(booster, item);
        // Without its picture the booster must still go off, or dragging would stay locked for good.
        if (GoalMission.InstanceOrNull?.UseBooster(item.Node.Position, strike, booster) != true)
            strike();
    }

    private static GameWorld World => GameWorld.Current!;
}
