using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// Every dialog template of the game, by path: its builder, the scene it is opened over, and sample data
/// for looking at it on its own (<c>--scene dialog:&lt;path&gt;</c>).
/// <para>
/// A dialog that is not built yet opens a placeholder: a panel with its title and a close button, so the
/// flows through it can be walked. Building a dialog means writing its builder beside the dialog (in the
/// folder of the subsystem that owns it) and putting it in <see cref="Table"/> in place of the
/// placeholder line, for example
/// <c>new(DialogPaths.Goals, SceneName.GAME, GoalDialogs.Build, GoalDialogs.SampleData)</c>.
/// </para>
/// </summary>
public static class DialogTemplates
{
    public sealed record Entry(string Path, string Scene, Func<Node> Build, Func<object?>? Sample = null);

    public static readonly Entry[] Table =
    [
        new(DialogPaths.DailyRewards, SceneName.MAPS, DailyRewardDialog.Build),
        new(DialogPaths.QuitGame, SceneName.MAPS, QuitGameDialog.Build),
        new(DialogPaths.Settings, SceneName.MAPS, SettingDialogs.Build),
        new(DialogPaths.OpenBox, SceneName.MAPS, OpenBoxDialog.Build),
        new(DialogPaths.OpenBoxNotEnough, SceneName.MAPS, OpenBoxNotEnoughDialog.Build),
        new(DialogPaths.Shop, SceneName.MAPS, ShopDialog.Build),
        new(DialogPaths.BuyBooster, SceneName.GAME, BuyBoosterDialogs.Build, BuyBoosterDialogs.SampleData),
        new(DialogPaths.UseBooster, SceneName.GAME, UseBoosterDialog.Build, UseBoosterDialog.SampleData),
        new(DialogPaths.Goals, SceneName.GAME, GoalDialogs.Build, GoalDialogs.SampleData),
        new(DialogPaths.Tutorials, SceneName.GAME, TutorialDialogs.Build, TutorialDialogs.SampleData),
        new(DialogPaths.Pause, SceneName.GAME, PauseDialog.Build),
        new(DialogPaths.Curtains, SceneName.GAME, CurtainsDialog.Build),
        new(DialogPaths.LevelComplete, SceneName.GAME, LevelCompleteDialogs.Build, LevelCompleteDialogs.SampleData),
        new(DialogPaths.LevelFail, SceneName.GAME, LevelFailDialog.Build, LevelFailDialog.SampleData),
        new(DialogPaths.MissionFail, SceneName.GAME, MissionFailDialog.Build, MissionFailDialog.SampleData),
        new(DialogPaths.Gift, SceneName.GAME, GiftDialogs.Build),
        new(MessageBox.Path, SceneName.MAPS, MessageBox.Build, () => new MessageBox.Sample("Message", "A message box with one button.")),
    ];

    public static Entry? Find(string path) => Array.Find(Table, e => e.Path == path);

    public static void Register(ResourceStore resources)
    {
        foreach (var e in Table)
            resources.RegisterTemplate(e.Path, e.Build);
    }

    /// <summary>
    /// The skeleton of a dialog: the root with <typeparamref name="T"/> and a fade group, a dimming
    /// blocker that takes every press under the dialog, and the sliding panel with its framed picture.
    /// </summary>
    public static (Node root, T dialog, Node panel) Frame<T>(string name, Vector2 panelSize) where T : BaseDialog, new()
    {
        var root = new Node(name);
        var fade = root.AddComponent<FadeGroup>();
        UiKit.FullScreen(root, "blocker", UiKit.Dim);
        var panel = new Node("panel", root);
        UiKit.Panel(panel, panelSize);
        var dialog = root.AddComponent(new T { canvasGroup = fade, panel = panel });
        return (root, (T)dialog, panel);
    }
}
