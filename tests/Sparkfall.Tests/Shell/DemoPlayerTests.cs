/*
 * Boots level 2 with the demo player on and watches it from outside, without sending any input.
 * The waits must follow the order lesson open, lesson closed, move played, because each starts
 * from the state the last one left.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Shell;

/// <summary>The demo player of "game:N+auto" plays a level through, lesson and all.</summary>
public sealed class DemoPlayerTests
{
    [Fact]
    public void The_demo_player_closes_a_levels_lesson_with_its_button_and_goes_on_playing()
    {
        using var game = new HeadlessGame(seed: 4, boot: false);
        Assert.True(GameApp.Boot(game.World, "game:2+auto"));
        Assert.True(game.RunUntil(() => GameManager.Instance.IsDialog<TutorialDialogs>(), 8), "level 2 opens its lesson");
        // Taken while the lesson is open; a later, lower Limit shows that a move was spent after
        // it.
        var moves = LevelManager.Instance.Limit;

        Assert.True(game.RunUntil(() => !GameManager.Instance.IsDialog<TutorialDialogs>(), 5), "the lesson is closed");
        Assert.True(game.RunUntil(() => LevelManager.Instance.Limit < moves, 10), "a move is played after it");
        var warnings = game.Log.Recent.ToList().Where(e => e.Level is LogLevel.Warning or LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings));
    }
}
