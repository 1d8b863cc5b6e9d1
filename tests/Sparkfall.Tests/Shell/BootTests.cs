/*
 * Boots a bare headless world through GameApp.Boot with the names the command line accepts, then
 * checks which scene and dialog are on top. The games are made with boot: false because booting is
 * what is tested. After a successful boot the world must be stepped, since scenes and dialogs open
 * over time. The scene and dialog cases also require a log without errors, which catches a scene
 * that opens with something missing.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Shell;

/// <summary>What the command line's scene names open, booted as the window boots the game.</summary>
public sealed class BootTests
{
    /// <summary>
    /// No name at all means the home scene, and the number after "game:" is the level.
    /// </summary>
    public static TheoryData<string?, Type> Scenes => new()
    {
        { null, typeof(HomeScene) },
        { "home", typeof(HomeScene) },
        { "map", typeof(MapScene) },
        { "game:3", typeof(GameScene) },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_name_opens_its_scene_and_the_back_key_never_leaves_a_level(string? name, Type scene)
    {
        using var game = new HeadlessGame(seed: 2, boot: false);
        Assert.True(GameApp.Boot(game.World, name));
        game.RunFor(1.5f);
        Assert.IsType(scene, GameManager.Instance.GetScene());
        // A level has two things in the way before the back key can reach it: the goal popup,
        // which must leave by itself, and the lesson, which takes one Escape of its own. Only with
        // no dialog open does the next Escape speak to the scene.
        if (scene == typeof(GameScene))
        {
            Assert.Equal(3, LevelManager.Instance.currentLevel);
            // The level's goal popup goes first (the back key would close it), then play starts.
            Assert.True(game.RunUntil(() => LevelManager.Instance.gameStatus == GameState.Playing, 6));
            // Level 3 opens with its lesson, which the back key closes first.
            game.RunFor(0.4f);
            Assert.IsType<TutorialDialogs>(GameManager.Instance.TopDialog);
            game.PressKey(Key.Escape);
            game.RunFor(0.4f);
            Assert.False(GameManager.Instance.HasOpenDialog);
        }

        game.PressKey(Key.Escape);
        var top = GameManager.Instance.TopDialog;
        Assert.NotNull(top);
        // In a level the key opens the pause dialog; on the home and map scenes it asks about
        // quitting.
        Assert.Equal(scene == typeof(GameScene) ? DialogPaths.Pause : DialogPaths.QuitGame, GameManager.Instance.PathOf(top));
        Assert.DoesNotContain(game.Log.Recent.ToList(), e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Gives one case per entry of the dialog table, so a new entry is tested without a change
    /// here. DialogLayoutTests uses the same list.
    /// </summary>
    public static TheoryData<string> DialogPathsOfTheTable()
    {
        var data = new TheoryData<string>();
        foreach (var e in DialogTemplates.Table)
            data.Add(e.Path);
        return data;
    }

    [Theory]
    [MemberData(nameof(DialogPathsOfTheTable))]
    public void Every_dialog_review_scene_opens_its_dialog_over_the_scene_it_belongs_to(string path)
    {
        using var game = new HeadlessGame(seed: 2, boot: false);
        Assert.True(GameApp.Boot(game.World, GameApp.DialogPrefix + path));
        Assert.True(game.RunUntil(() => GameManager.Instance.TopDialog != null, 5), path);
        var dialog = GameManager.Instance.TopDialog!;
        Assert.Equal(path, GameManager.Instance.PathOf(dialog));
        var owner = DialogTemplates.Find(path)!.Scene;
        // Dialogs of the game scene open over a level; those of any other owner are expected over
        // the map.
        Assert.IsType(owner == SceneName.GAME ? typeof(GameScene) : typeof(MapScene), GameManager.Instance.GetScene());
        game.RunFor(0.5f);
        Assert.True(dialog.IsShown && dialog.Node.ActiveInHierarchy);
        Assert.DoesNotContain(game.Log.Recent.ToList(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_unknown_dialog_path_is_refused_with_the_list_of_dialogs()
    {
        using var game = new HeadlessGame(seed: 2, boot: false);
        Assert.False(GameApp.Boot(game.World, "dialog:GUI/Dialogs/Nope"));
        Assert.True(game.Log.Recent.Contains(LogLevel.Error, "There is no dialog \"GUI/Dialogs/Nope\""));
        // The settings path is looked for as a sample of the listed dialogs.
        Assert.True(game.Log.Recent.Contains(LogLevel.Error, DialogPaths.Settings));
    }
}
