using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>Review scenes of the lessons: "tutorial:18" opens the level's lesson over its level.</summary>
public static class TutorialReview
{
    public const string Prefix = "tutorial:";

    public static void Register(GameWorld world)
    {
        // The table is read when a review opens, not at start-up.
        foreach (var level in new[] { 1, 2, 3, 4, 5, 6, 7, 9, 11, 13, 14, 16, 18, 20, 22, 24, 26, 28, 31, 32, 34, 35, 38 })
            world.Scenes.Register(Prefix + level, () => Build(level));
    }

    private static Node Build(int level)
    {
        if (LevelConfig.TryLoad(level, out var config, out var error))
            GameApp.Select(level, config!);
        else
            GameWorld.Current!.Log.Error(error);
        var entry = DialogTemplates.Find(DialogPaths.Tutorials)! with { Sample = () => TutorialConfigs.Instance.GetTutorial(level) };
        return DialogReview.Build(SceneName.GAME, entry);
    }
}
