/*
 * Drives the one GameManager through opening, closing, stacking and scene changes, and reads the
 * results from baseDialogs, TopDialog and the nodes themselves. Opening and closing change the
 * manager's list at once, while the slide or fade needs game time, so the tests step the game
 * before they look at positions or activity. Closed dialogs are kept and reused until a scene
 * change destroys them. The world runs 60 steps a second, which the timing tests count on.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Shell;

/// <summary>The dialog manager on the map scene: caching, stacking, the back key and scene changes, on the fixed step.</summary>
public sealed class DialogManagerTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 3, scene: SceneName.MAPS);
    private static GameManager Gm => GameManager.Instance;

    public DialogManagerTests() => game.Step(2);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The count includes closed dialogs that are only inactive, which is how a second copy would
    /// show up.
    /// </summary>
    private int Made<T>() where T : BaseDialog => game.World.CountOfType<T>();

    /// <summary>
    /// Waits for the loading flag to drop, then steps twice more so the new scene's objects have
    /// run before a test uses them.
    /// </summary>
    private void ChangeScene(string scene)
    {
        Assert.True(Gm.OnLoadScene(scene));
        Assert.True(game.RunUntil(() => !Gm.isLoadingScene, 5));
        game.Step(2);
    }

    /// <summary>
    /// Closing only deactivates the dialog, so the second opening must find the cached one: same
    /// reference, one object in the world, one entry in the loader's list.
    /// </summary>
    [Fact]
    public void A_dialog_opened_again_after_closing_is_the_same_instance_and_its_template_is_loaded_once()
    {
        var first = Gm.OnShowDialog<SettingDialogs>(DialogPaths.Settings);
        Assert.NotNull(first);
        game.RunFor(0.3f);
        first.ClickCloseDialog();
        game.RunFor(0.3f);
        Assert.False(first.Node.ActiveSelf);

        var again = Gm.OnShowDialog<SettingDialogs>(DialogPaths.Settings);
        Assert.Same(first, again);
        Assert.Equal(1, Made<SettingDialogs>());
        Assert.Single(LoaderUtility.Instance.loadeds, e => e.path == DialogPaths.Settings);
    }

    [Fact]
    public void B_opened_over_A_is_drawn_above_it_and_closing_B_leaves_A_open_and_shown()
    {
        var a = Gm.OnShowDialog<SettingDialogs>(DialogPaths.Settings)!;
        var b = Gm.OnShowDialog<QuitGameDialog>(DialogPaths.QuitGame)!;
        game.RunFor(0.3f);
        // Later siblings are drawn on top, so the higher index is the one in front.
        Assert.True(b.Node.GetSiblingIndex() > a.Node.GetSiblingIndex());
        Assert.Same(b, Gm.TopDialog);

        b.ClickCloseDialog();
        game.RunFor(0.3f);
        Assert.True(Gm.IsDialog<SettingDialogs>());
        Assert.False(Gm.IsDialog<QuitGameDialog>());
        Assert.True(a.Node.ActiveInHierarchy);
        Assert.Equal(0, a.panel.LocalPosition.Y, 3);
        Assert.False(b.Node.ActiveSelf);
    }

    [Fact]
    public void Opening_an_open_dialog_brings_it_to_the_front_instead_of_listing_it_twice()
    {
        var a = Gm.OnShowDialog<SettingDialogs>(DialogPaths.Settings)!;
        var b = Gm.OnShowDialog<QuitGameDialog>(DialogPaths.QuitGame)!;
        Assert.Same(a, Gm.OnShowDialog<SettingDialogs>(DialogPaths.Settings));
        // The last entry of the list is the top dialog, so opening the first one again moves it
        // from the front of the list to the end.
        Assert.Equal([b, a], Gm.baseDialogs.ToArray());
        Assert.True(a.Node.GetSiblingIndex() > b.Node.GetSiblingIndex());
        game.RunFor(0.3f);

        a.ClickCloseDialog();
        // Checked without a step in between: the dialog leaves the list on the click, before its
        // closing movement is over.
        Assert.False(Gm.IsDialog<SettingDialogs>());
        Assert.Same(b, Gm.TopDialog);
    }

    [Fact]
    public void A_dialog_is_at_rest_exactly_its_transition_time_after_it_was_shown_and_its_callback_runs_once()
    {
        var runs = 0;
        var dialog = Gm.OnShowDialog<SettingDialogs>(DialogPaths.Settings, callback: () => runs++)!;
        Assert.Equal(0.2f, dialog.transitionTime);
        Assert.Equal(BaseDialog.SlideDistance, dialog.panel.LocalPosition.Y);
        Assert.Equal(0, dialog.canvasGroup!.alpha);

        // At 60 steps a second the 0.2 s take 12 steps: after 11 the dialog must still be moving,
        // and the twelfth must finish it and run the callback.
        game.Step(11); // 0.183 s
        Assert.Equal(0, runs);
        Assert.NotEqual(0, dialog.panel.LocalPosition.Y, 3);

        game.Step(); // 0.2 s
        Assert.Equal(1, runs);
        Assert.Equal(0, dialog.panel.LocalPosition.Y, 4);
        Assert.Equal(1, dialog.canvasGroup.alpha, 4);

        // A further second shows that the callback does not run again.
        game.RunFor(1);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Dialogs_arrive_while_the_game_is_paused()
    {
        // With the time scale at 0, scaled time stands still, so the slide can only finish if it
        // runs on unscaled time.
        game.World.Time.timeScale = 0;
        var dialog = Gm.OnShowDialog<SettingDialogs>(DialogPaths.Settings)!;
        game.RunFor(0.25f);
        Assert.Equal(0, dialog.panel.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_second_scene_change_during_the_first_is_refused_and_its_callback_never_runs()
    {
        var calls = new List<string>();
        Assert.True(Gm.OnLoadScene(SceneName.HOME, callback: () => calls.Add("home")));
        // 0.2 s is less than the 0.5 s the cover needs, so the second request falls in the middle
        // of the first.
        game.RunFor(0.2f); // the cover is fading in
        Assert.False(Gm.OnLoadScene(SceneName.GAME, callback: () => calls.Add("game")));
        Assert.True(game.RunUntil(() => !Gm.isLoadingScene, 5));
        // The extra two seconds give a wrongly queued second change time to show itself.
        game.RunFor(2);
        Assert.Equal(["home"], calls);
        Assert.Equal(SceneName.HOME, Gm.GetCurrentScene());
        Assert.IsType<HomeScene>(Gm.GetScene());
    }

    [Fact]
    public void A_scene_change_waits_behind_the_cover_and_after_it_a_dialog_path_makes_a_new_instance()
    {
        var before = Gm.OnShowDialog<SettingDialogs>(DialogPaths.Settings)!;
        // Starts at an impossible time; if the callback did not run, the range check below would
        // fail.
        var loaded = -1.0;
        Assert.True(Gm.OnLoadScene(SceneName.MAPS, callback: () => loaded = game.World.Time.unscaledTime));
        var asked = game.World.Time.unscaledTime;
        Assert.True(game.RunUntil(() => !Gm.isLoadingScene, 5));
        // Cover up in 0.5 s, held 0.2 s, then the new scene (built at the end of a frame).
        Assert.InRange(loaded - asked, 0.7 - 1e-4, 0.7 + 3 / 60.0);
        Assert.Empty(Gm.baseDialogs);
        // Loading is over before the cover is gone; it is still up here and needs the 0.55 s below
        // to fade out.
        Assert.True(LoadingManager.Instance.IsCovering);
        game.RunFor(0.55f);
        Assert.False(LoadingManager.Instance.IsCovering);

        var after = Gm.OnShowDialog<SettingDialogs>(DialogPaths.Settings)!;
        Assert.NotSame(before, after);
        // The old instance went with its scene, so the cache must not hand it out again.
        Assert.True(before.IsDestroyed);
    }

    [Fact]
    public void A_scene_left_while_paused_opens_the_next_one_at_normal_speed()
    {
        // The change itself has to work at time scale 0, and the scale must be back at 1
        // afterwards, or the home scene would not get ready.
        game.World.Time.timeScale = 0;
        ChangeScene(SceneName.HOME);
        Assert.Equal(1, game.World.Time.timeScale);
        var home = (HomeScene)Gm.GetScene()!;
        Assert.True(game.RunUntil(() => home.IsReady, 3));
    }

    [Fact]
    public void A_missing_template_is_logged_and_gives_none_and_a_template_of_another_kind_gives_none_quietly()
    {
        Assert.Null(Gm.OnShowDialog<SettingDialogs>("GUI/Dialogs/Nowhere/NoDialog"));
        Assert.True(game.Log.Recent.Contains(LogLevel.Error, "CAN NOT LOAD DATA BY PATH: GUI/Dialogs/Nowhere/NoDialog"));

        // The missing path above has already logged an error, so the count is compared before and
        // after instead of asking for none.
        var errors = game.Log.Recent.ToList().Count(e => e.Level == LogLevel.Error);
        Assert.Null(Gm.OnShowDialog<SettingDialogs>(DialogPaths.QuitGame));
        Assert.Equal(errors, game.Log.Recent.ToList().Count(e => e.Level == LogLevel.Error));
        Assert.Empty(Gm.baseDialogs);
    }

    [Fact]
    public void Close_all_closes_every_open_dialog()
    {
        Gm.OnShowDialog<SettingDialogs>(DialogPaths.Settings);
        Gm.OnShowDialog<QuitGameDialog>(DialogPaths.QuitGame);
        // A message box is opened through its own class, yet it must be closed along with the
        // others.
        MessageBox.ShowMessageBox("A", "B");
        Gm.CloseAllDialog();
        Assert.Empty(Gm.baseDialogs);
        // The list empties at once; the nodes need the time of their closing movement to become
        // inactive.
        game.RunFor(0.4f);
        Assert.All(game.World.FindObjectsOfType<BaseDialog>(), d => Assert.False(d.Node.ActiveInHierarchy));
    }

    [Fact]
    public void Every_dialog_path_opens_a_dialog_with_a_close_that_works()
    {
        foreach (var entry in DialogTemplates.Table)
        {
            // Some dialogs need data to open; the table's sample supplies it, and entries without
            // one get null.
            var dialog = Gm.OnShowDialog(entry.Path, entry.Sample?.Invoke());
            Assert.True(dialog != null, entry.Path);
            game.RunFor(0.35f);
            Gm.OnHideDialog(dialog);
            // The goal popup takes longest to leave: its help panel, then its goal panel (0.7 s).
            game.RunFor(0.8f);
            Assert.False(dialog.Node.ActiveSelf, entry.Path);
        }
        Assert.DoesNotContain(game.Log.Recent.ToList(), e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Each Escape acts on one layer only: the first opens the quit question, the next closes the
    /// settings over it, and the third closes the question. None of them quits the game; that takes
    /// a tap on "yes".
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_top_dialog_and_on_the_map_asks_before_quitting()
    {
        game.PressKey(Key.Escape);
        var quit = Assert.IsType<QuitGameDialog>(Gm.TopDialog);
        Gm.OnShowDialog<SettingDialogs>(DialogPaths.Settings);
        game.PressKey(Key.Escape);
        Assert.Same(quit, Gm.TopDialog);
        game.PressKey(Key.Escape);
        Assert.Null(Gm.TopDialog);
        Assert.False(game.Device.QuitRequested);

        game.PressKey(Key.Escape);
        game.RunFor(0.3f);
        // Taken just before the tap, so the higher count shows that quitting wrote the storage
        // out.
        var flushes = game.Storage.FlushCount;
        // The reference from the first opening still holds, because the dialog was cached when it
        // closed.
        game.TapCanvas(Center(quit.panel.Find("yes")!));
        Assert.True(game.Device.QuitRequested);
        Assert.True(game.Storage.FlushCount > flushes);
    }

    /// <summary>
    /// SetEvent with one action leaves only the OK button, with two the pair. In the second case
    /// the right button is tapped, so the second action, "no", must run and the first must not.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_message_box_shows_one_or_two_buttons_and_runs_the_chosen_action(int buttons)
    {
        var said = new List<string>();
        var box = MessageBox.ShowMessageBox("Title", "Text")!;
        if (buttons == 2)
            box.SetEvent(() => said.Add("yes"), () => said.Add("no"));
        else
            box.SetEvent(() => said.Add("ok"));
        // The box pops up first; its buttons are tapped once it has reached its full size.
        game.RunFor(MessageBox.PopSeconds + 0.05f);
        Assert.Equal("Title", box.txtTitle.text);
        Assert.Equal(buttons == 1, box.btnOk.Node.ActiveSelf);
        Assert.Equal(buttons == 2, box.btnRight.Node.ActiveSelf);
        game.TapCanvas(Center((buttons == 1 ? box.btnOk : box.btnRight).Node));
        Assert.Equal([buttons == 1 ? "ok" : "no"], said);
        Assert.False(Gm.IsDialog<MessageBox>());
    }

    /// <summary>
    /// The second message reuses the same box from inside the first one's action. If the box closed
    /// itself after running the action, it would take the new message away with it.
    /// </summary>
    [Fact]
    public void A_message_whose_action_shows_another_message_leaves_the_new_one_open()
    {
        var box = MessageBox.ShowMessageBox("First", "One")!;
        box.SetEvent(() => MessageBox.ShowMessageBox("Second", "Two"));
        game.RunFor(MessageBox.PopSeconds + 0.05f);
        game.TapCanvas(Center(box.btnOk.Node));
        game.RunFor(MessageBox.PopSeconds + 0.05f);
        // The same object now shows the second text, so the list and the node must both still
        // count it as open.
        Assert.Same(box, Gm.TopDialog);
        Assert.Equal("Second", box.txtTitle.text);
        Assert.True(box.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// Drops the depth, since taps are given in the two canvas coordinates.
    /// </summary>
    internal static Vector2 Center(Node node) => new(node.Position.X, node.Position.Y);
}
