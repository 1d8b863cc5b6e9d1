/*
 * Runs the offer made when moves run out: ParseData fills in the missing goals and the action that
 * grants more moves, and the player then buys or declines. Buying spends coins, hides the dialog
 * and runs the stored action; declining passes the same goals to MissionFailDialog and moves a
 * level in PreFailed on to GameOver. Both paths go through the OncePerShowing guard, which OnShow
 * reopens and OnHide spends. The static icon helpers also serve MissionFailDialog, each dialog
 * handing in its own list.
 */
using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// Out of moves: the goals still missing, and five more moves for 500 coins. Without the coins the shop
/// opens over it; declining leads on to the level-failed dialog.
/// </summary>
public sealed class LevelFailDialog : BaseDialog
{
    public const int ContinuePrice = 500;
    public const int ContinueMoves = 5;

    public Template? goalPrefab;
    public Node? panelGoal;
    public Action? callback;
    public IReadOnlyList<(int kind, int count)> goals = [];
    public Button btnBuy = null!, btnClose = null!;
    public readonly OncePerShowing once = new();
    private readonly List<ISquare> icons = new();

    public IReadOnlyList<ISquare> Icons => icons;

    /// <summary>
    /// The callback parameter hides the field of that name and goes only to the base; the field is
    /// set by ParseData. Data in the shape of a goal list fills the dialog at once, with no action
    /// to run after a purchase.
    /// </summary>
    public override void OnShow(object? data = null, Action? callback = null)
    {
        once.Reset();
        base.OnShow(data, callback);
        if (data is IReadOnlyList<(int kind, int count)> sample)
            ParseData(sample, null);
    }

    /// <summary>Shows the numbers the goal bar still shows, in the level's order, and keeps the continue.</summary>
    public void ParseData(IReadOnlyList<(int kind, int count)> goals, Action? buyMoreTurn)
    {
        this.goals = goals;
        callback = buyMoreTurn;
        ClearIcons(icons);
        foreach (var (kind, count) in goals)
            AddGoal(kind, count);
        // Shown icons stand 200 apart until the row would pass 600: three land at -200, 0 and 200,
        // while five close up to 150 apart.
        LevelEndTemplates.LayOutRow(icons, 200, 600);
    }

    public void AddGoal(int id, int value) => AddIcon(goalPrefab, panelGoal, icons, id, value);

    /// <summary>Five more moves for 500 coins; without them, the shop.</summary>
    public void ClickBuyMoreTurn()
    {
        SoundManager.PlayButtonClick();
        // Only looked at here, not spent, so a press that ends in the shop leaves the offer open
        // for another try.
        if (!once.IsOpen(nameof(ClickBuyMoreTurn)))
            return;
        if (!UserProfile.Instance.UserBooster(BoosterType.COIN, ContinuePrice))
        {
            GameManager.Instance.OnShowDialog(DialogPaths.Shop);
            return;
        }
        once.TryUse(nameof(ClickBuyMoreTurn));
        // Taken out of the field before hiding, so one purchase uses up the stored action, which
        // runs after the hide call.
        var cb = callback;
        callback = null;
        GameManager.Instance.OnHideDialog(this);
        cb?.Invoke();
    }

    /// <summary>No more moves: the level-failed dialog with the same goals.</summary>
    public void CloseMisisonFail()
    {
        if (!once.TryUse(nameof(CloseMisisonFail)))
            return;
        var failed = GameManager.Instance.OnShowDialog<MissionFailDialog>(DialogPaths.MissionFail);
        failed?.ParseData(goals);
        GameManager.Instance.OnHideDialog(this);
        SoundManager.PlayButtonClick();
        // Only a level still waiting in PreFailed is ended; with no level running, or in another
        // state, the status stays.
        if (LevelManager.InstanceOrNull is { gameStatus: GameState.PreFailed } lm)
            lm.gameStatus = GameState.GameOver;
    }

    public override void ClickCloseDialog() => CloseMisisonFail();

    /// <summary>The back key does nothing: buying moves or declining is the player's choice.</summary>
    public override void OnBackKey() { }

    public override void OnHide()
    {
        once.UseAll();
        base.OnHide();
    }

    /// <summary>
    /// A missing template or parent, or a template that yields no ISquare, adds nothing and leaves
    /// the list as it was.
    /// </summary>
    internal static void AddIcon(Template? prefab, Node? parent, List<ISquare> icons, int id, int value)
    {
        if (prefab == null || parent == null)
            return;
        var icon = prefab.Instantiate<ISquare>(parent);
        if (icon == null)
            return;
        icon.ParseData(id, value);
        icons.Add(icon);
    }

    internal static void ClearIcons(List<ISquare> icons)
    {
        foreach (var icon in icons)
            if (!icon.Node.IsDestroyed)
                GameWorld.Current!.DestroyImmediate(icon.Node);
        icons.Clear();
    }

    // ---- template ------------------------------------------------------------------------------------

    public static Node Build()
    {
        var (root, d, panel) = DialogTemplates.Frame<LevelFailDialog>("LevelFails", new Vector2(880, 800));
        UiKit.Ribbon(panel, "Out of moves", 370);
        UiKit.Label(panel, "Still to do:", 46, new Vector2(0, 240), new Vector2(700, 70), UiKit.Ink, bold: true);
        d.panelGoal = new Node("goals", panel) { LocalPosition = new Vector3(0, 105, 0), LocalScale = new Vector3(1.2f, 1.2f, 1) };
        d.goalPrefab = LevelEndTemplates.GoalIcon;
        UiKit.Label(panel, string.Format(CultureInfo.InvariantCulture, "Keep playing with {0} more moves!", ContinueMoves),
            40, new Vector2(0, -50), new Vector2(720, 70), UiKit.Ink);
        // The bound name must match the one ClickBuyMoreTurn gives the guard, or the button would
        // still look pressable once spent.
        d.btnBuy = d.once.Bind(nameof(ClickBuyMoreTurn), UiKit.Button(panel, "buy moves", string.Format(CultureInfo.InvariantCulture, "+{0} moves    {1}", ContinueMoves, ContinuePrice),
            "Green", new Vector2(0, -200), new Vector2(560, 150), d.ClickBuyMoreTurn));
        LevelEndTemplates.Picture(d.btnBuy.Node, "coin", "Sprites/UI/Coin", new Vector2(64, 64), new Vector2(200, 6));
        d.btnClose = d.once.Bind(nameof(CloseMisisonFail), UiKit.IconButton(panel, "close", "Sprites/UI/Buttons/Close", new Vector2(390, 350), 110, d.CloseMisisonFail));
        root.SetActive(false);
        return root;
    }

    public static object SampleData() => LevelEndTemplates.SampleGoals;
}
