using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>Holds the booster the player has armed for the next tap on the board.</summary>
public sealed class IngameBonusManager : MonoSingleton<IngameBonusManager>
{
    private BoostType chosenBoosterType = BoostType.None;

    public BoostType ChosenBoosterType => chosenBoosterType;

    /// <summary>Arms the board booster that a stock kind stands for.</summary>
    public void ChooseBooster(BoosterType type) => ChooseBooster(ArmedKind(type));

    /// <summary>The board booster a stock kind arms.</summary>
    public static BoostType ArmedKind(BoosterType type) => type switch
    {
        BoosterType.HAMMER => BoostType.Bomb,
        BoosterType.SPECIAL_CROSS_BOMB => BoostType.cross,
        BoosterType.SPEICAL_RAINBOW => BoostType.rainbow,
        _ => BoostType.None,
    };

    public void ChooseBooster(BoostType type)
    {
        if (type is BoostType.Bomb or BoostType.cross or BoostType.rainbow)
        {
            chosenBoosterType = type;
            World.Log.Debug("display activated booster: " + type);
        }
        else
        {
            World.Log.Debug("you choose not any booster");
            chosenBoosterType = BoostType.None;
        }
    }
}
