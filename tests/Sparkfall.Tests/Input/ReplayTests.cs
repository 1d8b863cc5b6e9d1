using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Input;

/// <summary>Replays: a game recorded frame by frame plays back to the same end; the game speed changes nothing but the pace.</summary>
public sealed class ReplayTests
{
    // Level 42: cats, ice, hidden bears and over thirty moves.
    private const int Level = 42;

    /// <summary>The random bot plays level 42 to its end through the pointer; the replay and the specials it saw.</summary>
    internal static (Replay replay, int moves, bool sawSpecial, string board, int score) PlayRecorded(ulong seed, int framesPerStep = 1)
    {
        using var game = new HeadlessGame(seed) { FramesPerStep = framesPerStep };
        var lm = game.StartLevel(LevelConfig.Load(Level)!, Level);
        var moves = 0;
        var sawSpecial = false;
        var picker = new SeededRandom(seed + 1);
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
            sawSpecial |= lm.squaresArray.Any(sq => sq?.item is { currentType: not ItemsTypes.NONE });
        }
        game.RunUntil(() => lm.gameStatus is GameState.Map or GameState.PreFailed, 15);
        var replay = ReplayRecorder.Current!.Finish();
        return (replay, moves, sawSpecial, BoardText.Describe(lm), LevelManager.Score);
    }

    [Fact]
    public void A_recorded_game_of_thirty_moves_plays_back_to_the_same_board_score_and_result()
    {
        var (recorded, moves, sawSpecial, _, _) = PlayRecorded(seed: 21);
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
        var fast = PlayRecorded(seed: 8, framesPerStep: 2);
        Assert.Equal(normal.moves, fast.moves);
        Assert.Equal(normal.board, fast.board);
        Assert.Equal(normal.score, fast.score);
        Assert.Equal(normal.replay.End!.BoardHash, fast.replay.End!.BoardHash);
        Assert.Equal(normal.replay.End.Result, fast.replay.End.Result);
    }

    public static TheoryData<string, string, string> Refusals => new()
    {
        // what is changed, what the message must name
        { "version", "9.9.9-other", "game version 9.9.9-other" },
        { "level", "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef", "file of level 42 has changed" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_replay_of_another_version_or_a_changed_level_is_refused_saying_which(string what, string value, string message)
    {
        string hash;
        using (new HeadlessGame())
            hash = LevelConfig.Load(Level)!.SourceHash;
        var replay = new Replay { GameVersion = Replay.RunningVersion, Level = Level, LevelHash = hash, Seed = 3 };
        if (what == "version") replay.GameVersion = value;
        else replay.LevelHash = value;
        var refused = Assert.Throws<ReplayRefusedException>(() => ReplayRun.Play(replay));
        Assert.Contains(message, refused.Message);
    }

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
                File.SetLastWriteTimeUtc(old, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(i));
            }
            using var game = new HeadlessGame(seed: 4);
            ReplayStore.Folder = folder;
            var rows = Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? "0 1 0 1 0 1 0 1 0" : "2 3 2 3 2 3 2 3 2").ToArray();
            rows[8] = "0 4 4 1 4 1 0 1 0";
            var lm = game.StartLevel(rows, moves: 1);
            game.Swap(3, 8, 1, 0);
            Assert.True(game.RunUntil(() => lm.gameStatus == GameState.PreFailed, 10));
            game.Step(2);
            var files = Directory.GetFiles(folder, "*.json");
            Assert.Equal(ReplayStore.Keep, files.Length);
            Assert.DoesNotContain(files, f => Path.GetFileName(f) is "old-000.json" or "old-001.json" or "old-002.json" or "old-003.json");
            var saved = File.ReadAllText(ReplayStore.LastFile!);
            Assert.True(Replay.TryParse(saved, out var replay, out var error), error);
            Assert.Equal(ReplayEnd.Lost, replay!.End!.Result);
            Assert.Equal(0, replay.End.MovesLeft);
            Assert.Contains(replay.Events, e => e.Kind == "down");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
