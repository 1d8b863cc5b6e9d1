using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// What a booster button, a key or a test does with the boosters of a level: arm one (the use dialog, or
/// the offer when the stock is empty), cancel it, and use it on a square. Every way of playing goes through
/// these, so the rules (only in play, never while the board moves) hold for all of them.
/// </summary>
public static class Boosters
{
    /// <summary>The three boosters of the level screen, left to right.</summary>
    public static readonly BoosterType[] InLevel = [BoosterType.HAMMER, BoosterType.SPECIAL_CROSS_BOMB, BoosterType.SPEICAL_RAINBOW];

    /// <summary>Price of a pack of boosters, in coins, and how many the pack holds.</summary>
    public const long BUY_BOOSTER = 1200;
    public const long PACK = 3;

    /// <summary>Whether the level takes a booster now: in play, with the board at rest and no swap under way.</summary>
    public static bool LevelTakesBooster()
    {
        var lm = LevelManager.InstanceOrNull;
        return lm != null && lm.gameStatus == GameState.Playing && !lm.DragBlocked && !lm.IsBoardBusy
               && GameManager.InstanceOrNull?.isLoadingScene != true;
    }

    /// <summary>
    /// The booster button: with stock, the use dialog opens and arms the booster (pressed again, it is put
    /// away); with none, the offer of a pack. Does nothing while the level is not taking boosters.
    /// </summary>
    public static void Arm(BoosterType type)
    {
        if (!LevelTakesBooster())
            return;
        var gm = GameManager.Instance;
        if (gm.HasOpenDialog && gm.TopDialog is not UseBoosterDialog)
            return;
        if (IngameBonusManager.Instance.ChosenBoosterType == IngameBonusManager.ArmedKind(type) && type != BoosterType.NONE)
        {
            Cancel();
            return;
        }
        if (UserProfile.Instance.IsHasBooster(type, 1))
            gm.OnShowDialog<UseBoosterDialog>(DialogPaths.UseBooster)?.UseBooster(type);
        else
            gm.OnShowDialog<BuyBoosterDialogs>(DialogPaths.BuyBooster)?.BuyBooster(type);
    }

    /// <summary>Puts the armed booster away; the stock is untouched.</summary>
    public static void Cancel()
    {
        CloseUseDialog();
        IngameBonusManager.Instance.ChooseBooster(BoostType.None);
    }

    /// <summary>The armed booster strikes the piece on (col, row); false when nothing happened.</summary>
    public static bool UseOn(int col, int row)
    {
        var lm = LevelManager.InstanceOrNull;
        if (lm == null || !LevelTakesBooster())
            return false;
        var item = lm.GetSquare(col, row)?.item;
        return item != null && !item.IsDestroyed && lm.TryArmedBooster(item);
    }

    internal static void CloseUseDialog()
    {
        if (GameManager.InstanceOrNull is { } gm && gm.IsDialog<UseBoosterDialog>())
            gm.CloseDialog<UseBoosterDialog>();
    }
}
