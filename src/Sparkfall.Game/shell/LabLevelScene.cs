using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The game scene of a review scene on a real level: the level is read and selected, its goal popup is held
/// back (it would cover what the scene is for), and the scene's director is added to take the level to the
/// moment worth looking at. The director gives the popup back once play has begun, for the next level opened.
/// </summary>
public static class LabLevelScene
{
    /// <param name="level">The level the scene plays.</param>
    /// <param name="name">The scene's name, for the empty scene left when the level cannot be read.</param>
    /// <param name="director">Makes the director, given whether the popup was on before.</param>
    /// <param name="adjust">Changes the level read from its file before it is played, if the scene needs it.</param>
    /// <param name="withPopup">The scene is about the popup, so it stays.</param>
    public static Node Build(int level, string name, Func<bool, Component> director, Action<LevelConfig>? adjust = null, bool withPopup = false)
    {
        var world = GameWorld.Current!;
        if (!LevelConfig.TryLoad(level, out var config, out var error))
        {
            world.Log.Error(error);
            return new Node(name);
        }
        adjust?.Invoke(config!);
        var popup = GameApp.ShowGoalPopup;
        GameApp.ShowGoalPopup = popup && withPopup;
        GameApp.Select(level, config!);
        var root = GameSceneBuilder.Build();
        root.AddComponent(director(popup));
        return root;
    }
}
