/*
 * Starts each developer scene headless, waits for its effect to begin, then checks that the board
 * settles with no error logged and no explosion still counted.
 */
using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Items;

/// <summary>The developer scenes that set off one effect each for pictures of it.</summary>
public sealed class SpecialFxLabTests
{
    public static TheoryData<string> Scenes => new(FxLabSceneBuilder.SceneNames);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_lab_scene_sets_its_effect_off_and_the_board_comes_to_rest_without_errors(string scene)
    {
        using var game = new HeadlessGame(seed: 5, scene: scene);
        // The level manager may not exist in the first frames, hence InstanceOrNull; a running
        // cascade also counts as a start.
        Assert.True(game.RunUntil(() => LevelManager.InstanceOrNull is { } lm && (lm.countExplosion > 0 || lm.IsCascading), 6), scene + " set nothing off");
        Assert.True(game.RunUntilStill(15));
        Assert.DoesNotContain(game.Log.Recent.ToList(), e => e.Level == LogLevel.Error);
        Assert.Equal(0, LevelManager.Instance.countExplosion);
    }
}
