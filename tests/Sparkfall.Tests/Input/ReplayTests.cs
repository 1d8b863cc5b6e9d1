/*
 * Plays headless games with a random bot, clicks or keys, takes the replay recorded on the way,
 * and checks that playing it again ends in the same state. PlayRecorded drives the bot games on
 * the level that LongLevel picks once, and returns the replay with the board, score and move count
 * to compare. The recorder, score, holdings and replay folder are reached through statics, so a
 * test sets or reads them while its own game is alive. The other tests cover what a replay carries
 * along, which replays are refused, and which saved files are kept.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Input;

/// <summary>Replays: a game recorded frame by frame plays back to the same end; the game speed changes nothing but the pace.</summary>
public sealed class ReplayTests
{
    /// <summary>The shipped level with cats and obstacles that gives the most moves (the levels are retuned now and then).</summary>
    private static readonly Lazy<int> LongLevel = new(() =>
    {
        // Levels are read while a headless game is alive, here and in the tests below. The loop
        // ends at the first number that does not load, so a gap in the numbering would hide the
        // levels after it.
        using var game = new HeadlessGame();
        var best = (level: 0, moves: 0);
        for (var level = 1; LevelConfig.TryLoad(level, out var config, out _); level++)
        {
            var cells = Enumerable.Range(0, 9).SelectMany(r => Enumerable.Range(0, 9).Select(c => config!.grid.GetCell(r, c))).ToList();
            // Cats count whether they stand on the board or are only asked for by the level's
            // goals.
            var cats = cells.Any(c => c.gemId is (int)AllThingEnum.WhiteCat or (int)AllThingEnum.BrownCat)
                       || config!.requirements.Keys.Any(Item.CheckCat);
            var obstacles = cells.Any(c => c.obstacleId > 0);
            // The strict comparison keeps the lowest level number when two levels give equally
            // many moves.
            if (cats && obstacles && config!.moveCount > best.moves)
                best = (level, config.moveCount);
        }
        // Lazy keeps an exception thrown by its factory, so if this fails, each test that reads
        // Level fails with the same message.
        Assert.True(best.moves >= 30, $"no shipped level with cats and obstacles gives 30 moves (best: level {best.level}, {best.moves})");
        return best.level;
    });

    /// <summary>
    /// The first read builds and disposes a HeadlessGame of its own, so callers read Level before
    /// they create theirs.
    /// </summary>
    private static int Level => LongLevel.Value;

    /// <summary>The random bot plays the long level to its end through the pointer; the replay and the specials it saw.</summary>
    internal static (Replay replay, int moves, bool sawSpecial, string board, int score) PlayRecorded(ulong seed, int framesPerStep = 1)
    {
        var level = Level;
        using var game = new HeadlessGame(seed) { FramesPerStep = framesPerStep };
        var lm = game.StartLevel(LevelConfig.Load(level)!, level);
        var moves = 0;
        var sawSpecial = false;
        // The bot draws from its own generator, so its choices repeat for a given seed without
        // using up the game's random numbers.
        var picker = new SeededRandom(seed + 1);
        // The idle count is not reset by a move: ten turns without a move in the whole game end
        // the loop, as do 80 moves, so a stuck board cannot hang the test.
        for (var idle = 0; lm.gameStatus == GameState.Playing && moves < 80 && idle < 10;)
        {
            var options = MoveFinder.FindMoves(lm);
            if (options.Count == 0)
            {
                idle++;
                game.RunFor(2.5f);
                game.RunUntilStill(10);
                continue;
            }
            var m = options[picker.Range(0, options.Count)];
            game.Swap(m.Col, m.Row, m.Dc, m.Dr);
            moves++;
            Assert.True(game.RunUntilStill(), $"the board never settled after move {moves}");
            // Gathered after each move, because a special seen now may be used up by a later one.
            // Squares without an item are passed over.
            sawSpecial |= lm.squaresArray.Any(sq => sq?.item is { currentType: not ItemsTypes.NONE });
        }
        // The outcome of this wait is ignored, so a game stopped by the caps above still returns,
        // and it is left to the caller to check the result.
        game.RunUntil(() => lm.gameStatus is GameState.Map or GameState.PreFailed, 15);
        // The replay, board and score are all taken before the game is disposed at the end of the
        // method.
        var replay = ReplayRecorder.Current!.Finish();
        return (replay, moves, sawSpecial, BoardText.Describe(lm), LevelManager.Score);
    }

    [Fact]
    public void A_recorded_game_of_thirty_moves_plays_back_to_the_same_board_score_and_result()
    {
        var (recorded, moves, sawSpecial, _, _) = PlayRecorded(seed: 21);
        // This and the next check guard the test itself: a short game, or one without specials,
        // would match too easily to prove much.
        Assert.True(moves >= 30, $"only {moves} moves");
        Assert.True(sawSpecial, "no special gem was ever made");
        Assert.Contains(recorded.End!.Result, new[] { ReplayEnd.Won, ReplayEnd.Lost });
        Assert.Equal(Level, recorded.Level);
        Assert.Equal(64, recorded.LevelHash.Length);

        // Through the file's text, as another process would read it.
        Assert.True(Replay.TryParse(recorded.ToJson(), out var read, out var error), error);
        var played = ReplayRun.Play(read!);
        Assert.True(played.Matches, $"recorded {recorded.End.Line}\nplayed   {played.End.Line}");
    }

    [Fact]
    public void The_same_game_at_twice_the_speed_ends_on_the_same_board()
    {
        // The same seed and the same moves: at 2× each of the bot's inputs lasts two frames, and it waits
        // half as many steps, yet every swap, fall and deal is the same.
        var normal = PlayRecorded(seed: 8);
        // The bot's picker has the same seed in both runs, so it makes the same choices as long as
        // both boards offer the same moves in the same order.
        var fast = PlayRecorded(seed: 8, framesPerStep: 2);
        Assert.Equal(normal.moves, fast.moves);
        Assert.Equal(normal.board, fast.board);
        Assert.Equal(normal.score, fast.score);
        Assert.Equal(normal.replay.End!.BoardHash, fast.replay.End!.BoardHash);
        Assert.Equal(normal.replay.End.Result, fast.replay.End.Result);
    }

    /// <summary>
    /// Games played by clicks and keys, and left by the pause dialog's way home, play back as they went:
    /// the keyboard's focus, the pause and the scene change are all in the events.
    /// </summary>
    [Fact]
    public void Clicks_keys_a_pause_and_leaving_the_level_play_back_as_they_went()
    {
        // Declared outside the block because the playback starts only after the recorded game is
        // disposed.
        Replay recorded;
        LevelConfig config;
        ReplayRecorder recorder;
        using (var game = new HeadlessGame(seed: 31))
        {
            config = LevelConfig.Load(12)!;
            var lm = game.StartLevel(config, 12);
            // Held from the start, because the level is left before the replay is read.
            recorder = ReplayRecorder.Current!;
            for (var move = 0; move < 6; move++)
            {
                var m = MoveFinder.FindMoves(lm)[0];
                // Moves 0, 2 and 4 are made by clicks and 1, 3 and 5 by keys, so the recording
                // mixes both kinds of input.
                if (move % 2 == 0) game.ClickSwap(m.Col, m.Row, m.Dc, m.Dr);
                else game.KeyboardSwap(m.Col, m.Row, m.Dc, m.Dr);
                game.RunUntilStill();
            }
            game.PressKey(Key.Escape);
            game.RunFor(0.5f);
            Assert.Equal(GameState.Pause, lm.gameStatus);
            // Tab to the pause dialog's home button, and Enter.
            for (var i = 0; i < 6 && KeyboardFocus.Instance.Focused?.Node.Name != "home"; i++)
                game.PressKey(Key.Tab);
            // At most six Tabs are pressed, so this makes sure that Enter goes to the home button
            // and not to whatever else has the focus.
            Assert.Equal("home", KeyboardFocus.Instance.Focused?.Node.Name);
            game.PressKey(Key.Enter);
            // A null scene does not count as having left: the wait goes on until another scene is
            // in place.
            Assert.True(game.RunUntil(() => GameManager.Instance.GetScene() is not null and not GameScene, 5));
            // Finish is not called here; leaving the level must have closed the recording by
            // itself, with the result Unfinished.
            recorded = recorder.Replay;
        }
        Assert.Equal(ReplayEnd.Unfinished, recorded.End!.Result);
        Assert.Contains(recorded.Events, e => e.Kind == "kd" && e.Key == "Tab");
        var played = ReplayRun.Play(recorded, config);
        Assert.True(played.Matches, $"recorded {recorded.End.Line}\nplayed   {played.End.Line}");
        // Rules out an empty match, in which neither run scored anything.
        Assert.True(recorded.End.Score > 0);
    }

    [Fact]
    public void A_replay_plays_on_what_the_player_owned_as_the_level_began()
    {
        Replay recorded;
        LevelConfig config;
        using (var game = new HeadlessGame(seed: 5))
        {
            // Set before StartLevel, because the replay is to hold what the player owned as the
            // level began.
            UserDatas.Instance.SetValueCommodiy(BoosterType.COIN, 1234);
            UserDatas.Instance.SetValueCommodiy(BoosterType.HAMMER, 2);
            config = LevelConfig.Load(3)!;
            var m = MoveFinder.FindMoves(game.StartLevel(config, 3))[0];
            game.ClickSwap(m.Col, m.Row, m.Dc, m.Dr);
            game.RunUntilStill();
            recorded = ReplayRecorder.Current!.Finish();
        }
        Assert.Contains(recorded.Holdings, h => h.Type == nameof(BoosterType.COIN) && h.Value == 1234);

        // This game has another seed and sets no holdings, so the amounts checked below have to
        // come from the replay.
        using var again = new HeadlessGame(seed: 99);
        var playback = ReplayPlayback.Begin(recorded, config);
        try
        {
            again.RunUntil(() => playback.Finished, 30);
            Assert.Equal(1234, UserDatas.Instance.GetBoosterCommodity(BoosterType.COIN)!.value);
            Assert.Equal(2, UserDatas.Instance.GetBoosterCommodity(BoosterType.HAMMER)!.value);
        }
        finally
        {
            // Runs even when a check fails, and before the second game is disposed at the end of
            // the method.
            playback.Stop();
        }
    }

    public static TheoryData<string, string, string> Refusals => new()
    {
        // what is changed, what the message must name
        { "version", "9.9.9-other", "game version 9.9.9-other" },
        { "level", "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef", "has changed since this replay was recorded" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_replay_of_another_version_or_a_changed_level_is_refused_saying_which(string what, string value, string message)
    {
        var level = Level;
        string hash;
        // The game lives only long enough to read the level's hash and is gone before the replay
        // is played.
        using (new HeadlessGame())
            hash = LevelConfig.Load(level)!.SourceHash;
        // Everything matches at first and just one field is then spoilt, so the refusal can have
        // only that cause.
        var replay = new Replay { GameVersion = Replay.RunningVersion, Level = level, LevelHash = hash, Seed = 3 };
        if (what == "version") replay.GameVersion = value;
        else replay.LevelHash = value;
        var refused = Assert.Throws<ReplayRefusedException>(() => ReplayRun.Play(replay));
        Assert.Contains(message, refused.Message);
    }

    /// <summary>
    /// The cases fail at different depths: text that does not parse, JSON without a usable level or
    /// events, and a complete-looking replay whose format number is not accepted. Each must come
    /// back as an error message, not as an exception.
    /// </summary>
    [Theory]
    [InlineData("", "It is not a replay")]
    [InlineData("{\"format\": 1, \"level\": 0}", "no level or no events")]
    [InlineData("{\"format\": 7, \"level\": 3, \"events\": []}", "format 7")]
    [InlineData("[1, 2", "It is not a replay")]
    public void A_file_that_is_no_replay_says_so(string text, string message)
    {
        Assert.False(Replay.TryParse(text, out var replay, out var error));
        Assert.Null(replay);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Each_level_played_leaves_a_replay_and_the_folder_keeps_the_newest_fifty()
    {
        var folder = Directory.CreateTempSubdirectory("sparkfall-replays-").FullName;
        try
        {
            for (var i = 0; i < ReplayStore.Keep + 3; i++)
            {
                var old = Path.Combine(folder, $"old-{i:D3}.json");
                File.WriteAllText(old, "{}");
                // The times are set by hand, one minute apart, because files written in a quick
                // loop could otherwise be too close to order by age.
                File.SetLastWriteTimeUtc(old, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(i));
            }
            using var game = new HeadlessGame(seed: 4);
            // Set before the level starts, so that its replay lands among the prepared files.
            ReplayStore.Folder = folder;
            var rows = Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? "0 1 0 1 0 1 0 1 0" : "2 3 2 3 2 3 2 3 2").ToArray();
            // Swapping columns 3 and 4 turns 0 4 4 1 4 into 0 4 4 4 1, a line of three. It uses up
            // the only move, and the level is lost.
            rows[8] = "0 4 4 1 4 1 0 1 0";
            var lm = game.StartLevel(rows, moves: 1);
            game.Swap(3, 8, 1, 0);
            Assert.True(game.RunUntil(() => lm.gameStatus == GameState.PreFailed, 10));
            // Two more frames pass before the folder is read, so the save need not fall in the
            // very frame that changes the status.
            game.Step(2);
            var files = Directory.GetFiles(folder, "*.json");
            Assert.Equal(ReplayStore.Keep, files.Length);
            // Keep + 3 old files and the new one make Keep + 4, so the four oldest, 000 to 003,
            // must go.
            Assert.DoesNotContain(files, f => Path.GetFileName(f) is "old-000.json" or "old-001.json" or "old-002.json" or "old-003.json");
            var saved = File.ReadAllText(ReplayStore.LastFile!);
            Assert.True(Replay.TryParse(saved, out var replay, out var error), error);
            Assert.Equal(ReplayEnd.Lost, replay!.End!.Result);
            Assert.Equal(0, replay.End.MovesLeft);
            Assert.Contains(replay.Events, e => e.Kind == "down");
        }
        finally
        {
            // The game is declared inside the try block, so it is already disposed when the folder
            // is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
