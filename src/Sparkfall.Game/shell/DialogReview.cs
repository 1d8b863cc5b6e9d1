using System.Collections;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// A review scene: the scene a dialog belongs to, with the dialog opened over it on sample data, so any
/// dialog can be looked at (and pictured) without playing up to it.
/// </summary>
public sealed class DialogReview : Component
{
    /// <summary>The settings over the map with a message box above them: how dialogs stack.</summary>
    public const string StackedScene = "dialogs:stacked";

    public DialogTemplates.Entry[] entries = [];
    private bool popupAfter = true;

    public static Node Build(string scene, params DialogTemplates.Entry[] entries)
    {
        Node root;
        var popupAfter = GameApp.ShowGoalPopup;
        if (scene == SceneName.GAME)
        {
            if (GameApp.SelectedConfig == null && LevelConfig.TryLoad(1, out var config, out _))
                GameApp.Select(1, config!);
            // The level's own goal popup would hide the dialog under review; it is back for the next level.
            if (!entries.Any(e => e.Path == DialogPaths.Goals))
                GameApp.ShowGoalPopup = false;
            root = GameSceneBuilder.Build();
        }
        else if (scene == SceneName.HOME)
        {
            root = HomeScene.Build();
        }
        else
        {
            root = MapScene.Build();
            // The dialog under review is the one on show.
            root.GetComponent<MapScene>()!.dailyOffered = true;
        }
        root.AddComponent(new DialogReview { entries = entries, popupAfter = popupAfter });
        return root;
    }

    public static Node BuildStacked() =>
        Build(SceneName.MAPS, DialogTemplates.Find(DialogPaths.Settings)!,
            DialogTemplates.Find(MessageBox.Path)! with { Sample = () => new MessageBox.Sample("Two dialogs", "This box is above the settings, which stay open under it.") });

    protected override void Start() => StartCoroutine(Open());

    private IEnumerator Open()
    {
        // After the scene has read its data (the end of its first frame), and with a level in play.
        yield return Wait.EndOfFrame;
        yield return null;
        if (LevelManager.InstanceOrNull is { } lm)
        {
            var waited = 0f;
            while (lm.gameStatus != GameState.Playing && waited < 3f)
            {
                waited += World.Time.unscaledDeltaTime;
                yield return null;
            }
        }
        GameApp.ShowGoalPopup = popupAfter;
        foreach (var entry in entries)
            GameManager.Instance.OnShowDialog(entry.Path, entry.Sample?.Invoke());
    }
}
