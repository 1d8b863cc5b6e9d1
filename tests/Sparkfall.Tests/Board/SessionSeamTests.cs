using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>
/// The session asks what it plugs in at the turning points where the stand-ins used to be called, so a part
/// of the game that replaces a stand-in is asked exactly there.
/// </summary>
public sealed class SessionSeamTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 5);
    private static readonly string[] Board = Enumerable.Repeat(". . . . . . . . .", 9).ToArray();

    public void Dispose() => game.Dispose();

    private sealed class Recorder : IPreWinSequence, ILevelStartSpecials
    {
        public readonly List<LevelManager> preWins = new(), placings = new();
        public void Start(LevelManager session) => preWins.Add(session);
        public void Place(LevelManager session) => placings.Add(session);
    }

    [Fact]
    public void The_pre_win_sequence_is_asked_once_after_the_mission_complete_picture_and_owns_what_follows()
    {
        var lm = game.StartLevel(Board);
        var recorder = new Recorder();
        lm.preWin = recorder;
        lm.gameStatus = GameState.PreWinAnimations;
        // The mission-complete picture, then the curtain over the board, then the sequence is asked.
        game.RunFor(1f + CurtainsDialog.SequenceSeconds + 1f);
        Assert.Equal([lm], recorder.preWins);
        // The stand-in would have settled the board and won; the replacement decides instead.
        Assert.False(lm.readyToWin);
        Assert.Equal(GameState.PreWinAnimations, lm.gameStatus);
    }

    [Fact]
    public void The_level_start_specials_are_asked_after_each_deal_once_its_lines_are_gone()
    {
        var lm = game.StartLevel(Board);
        var recorder = new Recorder();
        lm.startSpecials = recorder;
        lm.ReGenLevel();
        Assert.True(game.RunUntilStill());
        Assert.Equal([lm], recorder.placings);
        Assert.Empty(lm.GetMatches(FindSeparating.NONE, 3));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_keys_are_on_the_game_scene_only_in_a_developer_run(bool developer)
    {
        using var run = new HeadlessGame(seed: 5, developer: developer);
        var lm = run.StartLevel(Board);
        var keys = run.World.FindObjectOfType<DeveloperKeys>();
        Assert.Equal(developer, keys != null);
        if (keys != null)
            Assert.Same(lm, keys.session);
    }
}
