/*
 * Plays a small level to its end in a headless game and checks what the player is left with:
 * stars, coins, chest points, boosters, adverts and the scene. The usual path is Start, the swap
 * at (3, 8) that breaks the box, then WaitForDialog for the dialog under test; Won and OutOfMoves
 * wrap that path for the button tests. Buttons are clicked several times on purpose, so a payment
 * or scene change that ran twice would show. State sits in singletons, so balances are read before
 * an action and compared after it.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Goals;

/// <summary>
/// The end of a level played through: the celebration and the win kept in the record, the continue
/// offer, the failure dialogs and the pause dialog, driven by swaps and by taps of the pointer.
/// </summary>
public sealed class LevelEndTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test plays in a game of its
    /// own, with the same seed, and Dispose ends it.
    /// </summary>
    private readonly HeadlessGame game = new(seed: 4);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Read through the singleton on every use instead of being kept, so it cannot go stale when
    /// the game is set up anew.
    /// </summary>
    private static GameManager Gm => GameManager.Instance;

    /// <summary>The swap at (3, 8) to the left breaks the box above the row: the level's one goal.</summary>
    private static readonly string[] BoxOverTheRow = GoalFlightTests.Board("2 B1 2 3 2 3 2 3 2", "4 4 1 4 0 1 0 1 0");

    /// <summary>
    /// The scores are the thresholds of the three stars. The default first threshold of 0 gives any
    /// win at least one star. With boxes above 1 the goal is still open after the swap has broken
    /// its one box, which the losing and pausing tests rely on.
    /// </summary>
    private LevelManager Start(int moves, int boxes = 1, int level = 1, int[]? scores = null) =>
        game.StartLevel(LevelConfig.Parse("Levels/test", BoardText.ToJson(BoxOverTheRow, moves, 5, [(AllThingEnum.Box, boxes)], scores ?? [0, 3000, 6000])), level);

    private static long Coins => UserProfile.Instance.GetBooster(BoosterType.COIN);

    /// <summary>
    /// Sets an exact balance by spending or adding the difference, since the profile is changed
    /// here only by amounts: from 200 to 1200 it adds 1000, from 1200 to 499 it spends 701.
    /// </summary>
    private static void SetCoins(long coins)
    {
        if (Coins > coins)
            UserProfile.Instance.UserBooster(BoosterType.COIN, Coins - coins);
        else
            UserProfile.Instance.AddBooster(BoosterType.COIN, coins - Coins);
    }

    private static long ChestPoints => UserProfile.Instance.GetBooster(BoosterType.BOX);

    private static Vector2 At(Node node) => new(node.Position.X, node.Position.Y);

    /// <summary>Clicks a button through the pointer <paramref name="times"/> times in quick succession (a frame between).</summary>
    private void Click(Node button, int times = 1)
    {
        // The position is read again for each tap, so a button that moves between taps is still
        // aimed at where it is now.
        for (var i = 0; i < times; i++)
            game.TapCanvas(At(button));
    }

    /// <summary>
    /// Runs the game until the top dialog is a T that reports itself shown, and fails with the name
    /// of the dialog found instead. A T lying under another dialog does not count.
    /// </summary>
    private T WaitForDialog<T>(float seconds = 30) where T : BaseDialog
    {
        Assert.True(game.RunUntil(() => Gm.TopDialog is T { IsShown: true }, seconds), $"no {typeof(T).Name}; top is {Gm.TopDialog}");
        game.RunFor(0.5f); // at rest, where its buttons are
        return (T)Gm.TopDialog!;
    }

    /// <summary>
    /// Counts wins while it is in scope. LevelManager.OnWin is static, so the handler must come off
    /// in Dispose, or it would outlive the test and stay subscribed.
    /// </summary>
    private sealed class Wins : IDisposable
    {
        public int Count;
        public Wins() => LevelManager.OnWin += Won;
        private void Won() => Count++;
        public void Dispose() => LevelManager.OnWin -= Won;
    }

    // ---- winning ------------------------------------------------------------------------------------

    [Fact]
    public void A_win_with_moves_left_turns_them_into_striped_gems_sets_every_special_off_and_is_kept_once()
    {
        // The swap takes one move of the ten, so nine are left for the celebration to turn into
        // striped gems.
        var lm = Start(moves: 10);
        var chestBefore = ChestPoints;
        using var wins = new Wins();
        game.Swap(3, 8, -1, 0);

        // The curtain falls, then the moves left become striped gems one by one.
        WaitForDialog<CurtainsDialog>(5);
        // The specials are gone again by the time the level is ready to win, so the highest number
        // seen on the way is kept.
        var striped = 0;
        var limits = new List<int>();
        // The condition is evaluated over and over as the game runs, so it doubles as a probe: it
        // notes the limit whenever it differs from the last one noted.
        Assert.True(game.RunUntil(() =>
        {
            striped = Math.Max(striped, lm.GetAllExtaItems().Count);
            if (limits.Count == 0 || limits[^1] != lm.Limit)
                limits.Add(lm.Limit);
            return lm.readyToWin;
        }, 20));
        // The values below 10 must read 9, 8, 7 and so on down to 0. Two moves used up between two
        // looks would leave a gap and fail here; a 10 seen before the swap counted is filtered
        // out.
        Assert.Equal(Enumerable.Range(0, 10).Reverse(), limits.Where(l => l < 10));
        Assert.True(striped >= 9, $"at most {striped} specials on the board");
        Assert.Empty(lm.GetAllExtaItems());

        var result = WaitForDialog<LevelCompleteDialogs>(20);
        Assert.Equal(1, wins.Count);
        Assert.Equal(GameState.Map, lm.gameStatus);
        var kept = LevelDatas.Instance.GetLevelData(1);
        Assert.NotNull(kept);
        Assert.Equal(lm.stars, kept!.stars);
        // Winning level 1 moves the player's current level on to 2.
        Assert.Equal(2, LevelDatas.Instance.current);
        Assert.Equal(lm.stars, result.totalStar);
        Assert.InRange(lm.stars, 1, 3);
        // The chest points came with the win, before any star has flown into the chest ...
        Assert.Equal(0, result.StarsInBox);
        Assert.Equal(chestBefore + lm.stars, ChestPoints);
        // ... and the flying stars add nothing.
        game.RunFor(4);
        Assert.Equal(lm.stars, result.StarsInBox);
        Assert.Equal(chestBefore + lm.stars, ChestPoints);
        Assert.Equal(1, wins.Count);
    }

    [Fact]
    public void A_win_on_the_last_move_has_no_leftover_moves_and_is_kept()
    {
        // The swap uses the only move, so the win comes with a limit of 0 and the celebration has
        // nothing to convert.
        var lm = Start(moves: 1);
        using var wins = new Wins();
        game.Swap(3, 8, -1, 0);
        WaitForDialog<LevelCompleteDialogs>(30);
        Assert.Equal(0, lm.Limit);
        Assert.Equal(1, wins.Count);
        Assert.Equal(lm.stars, LevelDatas.Instance.GetLevelData(1)!.stars);
    }

    [Fact]
    public void A_level_won_below_the_first_star_shows_no_star_and_adds_no_chest_point()
    {
        // The first threshold is far above what four moves can score here, so the level is won
        // with 0 stars. The win is still written to the record, with 0 stars, instead of being
        // left out.
        var lm = Start(moves: 4, scores: [500_000, 800_000, 900_000]);
        var chestBefore = ChestPoints;
        game.Swap(3, 8, -1, 0);
        var result = WaitForDialog<LevelCompleteDialogs>(30);
        // Gives flying stars the time they would need to land, so that a star lit late or a point
        // added late would be caught.
        game.RunFor(4);
        Assert.Equal(0, lm.stars);
        Assert.Equal(0, result.totalStar);
        Assert.All(result.stars, s => Assert.False(s.IsLit));
        Assert.Equal(0, result.StarsInBox);
        Assert.Equal(chestBefore, ChestPoints);
        Assert.Equal(0, LevelDatas.Instance.GetLevelData(1)!.stars);
        Assert.Equal("Level 1", result.txtLevel!.text);
        Assert.Equal(LevelManager.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), result.txtScore!.text);
    }

    [Fact]
    public void The_celebration_stops_when_the_level_leaves_it()
    {
        var lm = Start(moves: 20);
        game.Swap(3, 8, -1, 0);
        // 19 moves are left after the swap, so at 16 the celebration has already used three and is
        // well under way, with plenty still to convert.
        Assert.True(game.RunUntil(() => lm.Limit <= 16, 20));
        lm.gameStatus = GameState.Map; // the level left the celebration (a win, or a scene change)
        var left = lm.Limit;
        // Five seconds would be enough for several more moves to be converted, so an unchanged
        // limit shows that the loop has ended and not merely paused.
        game.RunFor(5);
        Assert.Equal(left, lm.Limit);
        Assert.False(lm.readyToWin);
    }

    [Fact]
    public void The_curtain_shows_the_first_character_for_an_id_it_has_no_entry_for()
    {
        // The id is put in the record before the level starts, so the curtain meets it when it
        // looks up its character; the first entry must then stand in.
        GameDataManager.Instance.Record.userDatas.info.character = 977;
        var lm = Start(moves: 3);
        game.Swap(3, 8, -1, 0);
        var curtain = WaitForDialog<CurtainsDialog>(5);
        Assert.Same(curtain.characters[0].character, curtain.character);
        game.RunFor(3);
        Assert.True(curtain.character!.panelBack!.Node.ActiveSelf);
        Assert.NotNull(curtain.character.panelBack.sprite);
        // The fallback must not hold up the celebration either: the level still gets as far as
        // being ready to win.
        Assert.True(game.RunUntil(() => lm.readyToWin, 20));
    }

    // ---- the result's buttons ---------------------------------------------------------------------------

    private LevelCompleteDialogs Won(int level = 1)
    {
        // One move only, so there are no leftover moves to celebrate and the result dialog comes
        // sooner.
        var lm = Start(moves: 1, level: level);
        game.Swap(3, 8, -1, 0);
        return WaitForDialog<LevelCompleteDialogs>(30);
    }

    [Fact]
    public void Free_coins_pay_once_however_often_their_buttons_are_clicked()
    {
        var result = Won();
        var before = Coins;
        // Three clicks must pay X5Coins once. The balance is checked at once, because this button
        // needs no video.
        Click(result.btnX5.Node, 3);
        Assert.Equal(before + LevelCompleteDialogs.X5Coins, Coins);

        // The first three clicks come before the video can end, the one after the wait comes when
        // it has paid. Neither kind of repeat may show a second video or pay again.
        Click(result.btnWatchCoin.Node, 3);
        game.RunFor(3);
        Click(result.btnWatchCoin.Node);
        game.RunFor(3);
        Assert.Equal(before + LevelCompleteDialogs.X5Coins + LevelCompleteDialogs.VideoCoins, Coins);
        Assert.Single(game.Ads.Shown, s => s.format == AdFormat.RewardedVideo);
    }

    [Fact]
    public void A_video_not_watched_to_the_end_pays_nothing_and_may_be_asked_for_again()
    {
        var result = Won();
        var before = Coins;
        // The queued script is used up by the first video, which ends unrewarded. The next video
        // has no script and plays to its reward.
        game.Ads.VideoScripts.Enqueue(ScriptedAdNetwork.ClosedEarly);
        Click(result.btnWatchCoin.Node);
        game.RunFor(3);
        Assert.Equal(before, Coins);
        // A failed video must leave the button usable, while the double click still starts just
        // one more video: two shown in all, one paid.
        Click(result.btnWatchCoin.Node, 2);
        game.RunFor(3);
        Assert.Equal(before + LevelCompleteDialogs.VideoCoins, Coins);
        Assert.Equal(2, game.Ads.Shown.Count(s => s.format == AdFormat.RewardedVideo));
    }

    [Fact]
    public void Next_opens_the_next_level_once_however_often_it_is_clicked()
    {
        // Counting starts only after Won has returned, so the entry into the level just won is not
        // included and the expected count is 1.
        var entered = 0;
        void Entered() => entered++;
        var result = Won();
        LevelManager.OnEnterGame += Entered;
        try
        {
            Click(result.btnPlay.Node, 3);
            Assert.True(game.RunUntil(() => Gm.GetScene() is GameScene && !Gm.isLoadingScene && LevelManager.InstanceOrNull?.gameStatus == GameState.Playing, 10));
            // A further second lets a second entry, started by one of the extra clicks, show up in
            // the count.
            game.RunFor(1);
            Assert.Equal(1, entered);
            Assert.Equal(2, GameApp.SelectedLevel);
        }
        finally
        {
            // OnEnterGame is static, so the handler is taken off even when an assertion above
            // throws.
            LevelManager.OnEnterGame -= Entered;
        }
    }

    [Theory]
    [InlineData(true)]  // the last shipped level
    [InlineData(false)] // a level after which the next one is not open
    public void Next_goes_to_the_map_when_there_is_no_open_level_after_this_one(bool lastShipped)
    {
        var last = GameDataManager.Instance.LastLevel();
        var result = Won(lastShipped ? last : 1);
        // Fills the dialog again as if a later level had been won. After level 1 the current level
        // is 2, so this shows level 5, and level 6 after it is not open yet.
        if (!lastShipped)
            result.LevelComplete(LevelDatas.Instance.current + 3, 2, 100, 0);
        Click(result.btnPlay.Node, 2);
        Assert.True(game.RunUntil(() => Gm.GetScene() is MapScene && !Gm.isLoadingScene, 10));
        Assert.DoesNotContain(game.Log.Recent.ToList(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Replay_and_close_change_scene_once_and_close_offers_one_advert()
    {
        var result = Won();
        // The first click on close decides. The further clicks and the replay button come while
        // the dialog is on its way out and must neither change the scene again nor show a second
        // advert.
        Click(result.btnClose.Node, 3);
        Click(result.btnReplay.Node, 2);
        Assert.True(game.RunUntil(() => Gm.GetScene() is MapScene && !Gm.isLoadingScene, 10));
        Assert.Single(game.Ads.Shown, s => s.format == AdFormat.Interstitial);
    }

    // ---- losing ------------------------------------------------------------------------------------

    /// <summary>The last move breaks one of two boxes: out of moves with a box left.</summary>
    private (LevelManager lm, LevelFailDialog offer) OutOfMoves()
    {
        // The goal asks for two boxes and the swap breaks one with the only move, so the level
        // stops in PreFailed, where the continue is still on offer.
        var lm = Start(moves: 1, boxes: 2);
        game.Swap(3, 8, -1, 0);
        var offer = WaitForDialog<LevelFailDialog>(15);
        Assert.Equal(GameState.PreFailed, lm.gameStatus);
        return (lm, offer);
    }

    [Fact]
    public void Out_of_moves_the_continue_costs_500_coins_once_gives_five_moves_and_play_goes_on_to_the_win()
    {
        var (lm, offer) = OutOfMoves();
        // The offer shows what is still missing, not the whole goal: two boxes wanted, one broken,
        // one left.
        Assert.Equal([1], offer.Icons.Select(i => i.Total));
        SetCoins(1200);
        var warnings = GoalMission.Instance.FiveMoveWarnings;
        // Of three quick clicks one may buy: 1200 less 500 leaves 700, the limit goes from 0 to 5,
        // and the five-move warning comes once.
        Click(offer.btnBuy.Node, 3);
        Assert.Equal(700, Coins);
        Assert.Equal(5, lm.Limit);
        Assert.Equal(warnings + 1, GoalMission.Instance.FiveMoveWarnings);
        Assert.Equal(GameState.Playing, lm.gameStatus);
        Assert.False(Gm.HasOpenDialog);

        // The last box goes, a move is played, and the level is won.
        using var wins = new Wins();
        // Reports a box as collected directly, without breaking one on the board. The goal is then
        // met, and the win follows after the move played next.
        lm.CheckCollectedTarget(null, AllThingEnum.Box, null);
        game.RunFor(1.5f);
        Assert.True(Bot.PlayOne(game));
        WaitForDialog<LevelCompleteDialogs>(30);
        Assert.Equal(1, wins.Count);
        Assert.Equal(700, Coins);
    }

    [Fact]
    public void A_continue_with_exactly_500_coins_leaves_none_and_without_enough_the_shop_opens_and_nothing_is_taken()
    {
        var (lm, offer) = OutOfMoves();
        // One coin short: the shop opens on top of the offer, which stays shown beneath it, and
        // neither coins nor moves change.
        SetCoins(499);
        Click(offer.btnBuy.Node);
        Assert.Equal(DialogPaths.Shop, Gm.PathOf(Gm.TopDialog!));
        Assert.Equal(499, Coins);
        Assert.Equal(0, lm.Limit);
        Assert.True(offer.IsShown);

        // The offer is opened again by its path, and the test goes on using the same object, so it
        // depends on the dialog being reused. The callback that continues the level is set by
        // hand.
        Gm.CloseAllDialog();
        Gm.OnShowDialog(DialogPaths.LevelFail);
        game.RunFor(0.5f);
        SetCoins(500);
        offer.callback = lm.Rencaination;
        // The price may take the balance to exactly 0. The second click then finds nothing left to
        // buy with and must not open a way to more moves.
        Click(offer.btnBuy.Node, 2);
        Assert.Equal(0, Coins);
        Assert.Equal(5, lm.Limit);
    }

    [Fact]
    public void Declining_the_continue_shows_the_goals_missing_and_replay_starts_the_level_again_once()
    {
        var (lm, offer) = OutOfMoves();
        // Declining closes the offer and takes the level from PreFailed to Map, and the second
        // click must not disturb the dialog that follows.
        Click(offer.btnClose.Node, 2);
        var failed = WaitForDialog<MissionFailDialog>(5);
        Assert.Equal([1], failed.Icons.Select(i => i.Total));
        Assert.False(offer.IsShown);
        Assert.Equal(GameState.Map, lm.gameStatus);

        var entered = 0;
        void Entered() => entered++;
        LevelManager.OnEnterGame += Entered;
        try
        {
            Click(failed.btnReplay.Node, 3);
            // The old manager may still be the instance for a while, so the wait asks for a
            // different one that is already playing.
            Assert.True(game.RunUntil(() => LevelManager.InstanceOrNull is { gameStatus: GameState.Playing } again && again != lm, 10));
            game.RunFor(1);
            Assert.Equal(1, entered);
            // The restarted level has its full limit again, which is the single move of this
            // configuration.
            Assert.Equal(1, LevelManager.Instance.Limit);
        }
        finally
        {
            LevelManager.OnEnterGame -= Entered;
        }
    }

    [Fact]
    public void The_level_failed_video_gives_one_rainbow_booster_and_replays()
    {
        var (_, offer) = OutOfMoves();
        Click(offer.btnClose.Node);
        var failed = WaitForDialog<MissionFailDialog>(5);
        var rainbows = UserProfile.Instance.GetBooster(BoosterType.SPEICAL_RAINBOW);
        // Three clicks must show one video and give one booster, and the reward leads straight
        // into a replay without another click.
        Click(failed.btnVideo.Node, 3);
        game.RunFor(3);
        Assert.Equal(rainbows + 1, UserProfile.Instance.GetBooster(BoosterType.SPEICAL_RAINBOW));
        Assert.Single(game.Ads.Shown, s => s.format == AdFormat.RewardedVideo);
        Assert.True(game.RunUntil(() => Gm.GetScene() is GameScene && !Gm.isLoadingScene && LevelManager.Instance.gameStatus == GameState.Playing, 10));
    }

    [Fact]
    public void Home_from_the_level_failed_dialog_goes_to_the_map_once_with_one_advert()
    {
        var (_, offer) = OutOfMoves();
        Click(offer.btnClose.Node);
        var failed = WaitForDialog<MissionFailDialog>(5);
        // Home is clicked first and wins; replay, clicked while the scene is already changing,
        // must be ignored.
        Click(failed.btnHome.Node, 3);
        Click(failed.btnReplay.Node);
        Assert.True(game.RunUntil(() => Gm.GetScene() is MapScene && !Gm.isLoadingScene, 10));
        Assert.Single(game.Ads.Shown, s => s.format == AdFormat.Interstitial);
    }

    // ---- pausing ------------------------------------------------------------------------------------

    [Fact]
    public void Home_from_the_pause_mid_cascade_leaves_for_the_map_once_with_nothing_left_running()
    {
        // Three boxes are wanted, so the box broken by the swap does not win the level while the
        // cascade is running.
        var lm = Start(moves: 10, boxes: 3);
        var scene = (GameScene)Gm.GetScene()!;
        game.Swap(3, 8, -1, 0);
        // Pausing waits for a running cascade, because that is when work in progress could survive
        // the change of scene.
        Assert.True(game.RunUntil(() => lm.IsCascading, 2));
        Click(scene.btnPause.Node);
        var pause = Assert.IsType<PauseDialog>(Gm.TopDialog);
        Assert.Equal(0, game.World.Time.timeScale);

        // The board under the dialog takes no swap.
        var moves = lm.Limit;
        game.Swap(5, 8, 1, 0);
        Assert.Equal(moves, lm.Limit);

        Click(pause.btnHome.Node, 3);
        Assert.True(game.RunUntil(() => Gm.GetScene() is MapScene && !Gm.isLoadingScene, 10));
        // Two more seconds on the map give anything left over from the cascade time to act or log
        // an error before the checks.
        game.RunFor(2);
        Assert.Equal(1, game.World.Time.timeScale);
        Assert.Null(LevelManager.InstanceOrNull);
        Assert.Empty(game.World.FindObjectsOfType<Item>());
        Assert.Single(game.Ads.Shown, s => s.format == AdFormat.Interstitial);
        Assert.DoesNotContain(game.Log.Recent.ToList(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Replay_from_the_pause_starts_the_level_again_at_normal_speed_and_resume_goes_on()
    {
        var lm = Start(moves: 10);
        var scene = (GameScene)Gm.GetScene()!;
        Click(scene.btnPause.Node);
        var pause = Assert.IsType<PauseDialog>(Gm.TopDialog);
        // Exactly one of the two panels is active, whichever it is.
        Assert.True(pause.panelPackage!.ActiveSelf != pause.panelAds!.ActiveSelf);
        // The second click lands when the dialog is already closing and must not pause the level
        // again or leave the time scale at 0.
        Click(pause.btnResume.Node, 2);
        Assert.Equal(GameState.Playing, lm.gameStatus);
        Assert.Equal(1, game.World.Time.timeScale);

        Click(scene.btnPause.Node);
        // The dialog object from the first pause is used again, since the second pause shows the
        // same instance.
        Click(pause.btnReplay.Node, 3);
        Assert.True(game.RunUntil(() => LevelManager.InstanceOrNull is { gameStatus: GameState.Playing } again && again != lm, 10));
        Assert.Equal(1, game.World.Time.timeScale);
        Assert.Equal(10, LevelManager.Instance.Limit);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pause_shows_the_advert_panel_exactly_when_an_advert_is_ready(bool ready)
    {
        // Set before the level starts, so that the adverts loaded ahead of the pause already
        // follow it.
        game.Ads.Fill = ready;
        Start(moves: 10);
        var scene = (GameScene)Gm.GetScene()!;
        Click(scene.btnPause.Node);
        var pause = Assert.IsType<PauseDialog>(Gm.TopDialog);
        Assert.Equal(ready, pause.panelAds!.ActiveSelf);
        Assert.Equal(!ready, pause.panelPackage!.ActiveSelf);
        // The advert on show is the first the network loaded: making the dialog used none up.
        Assert.Equal(ready, pause.panelAds.GetComponent<NativeAdPanel>()!.Shown != null);
        if (ready)
            Assert.Single(game.Ads.Loads, l => l.format == AdFormat.Native);
    }
}
