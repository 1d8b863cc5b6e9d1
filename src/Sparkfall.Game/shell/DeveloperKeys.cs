using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Keys for trying a level out: Ctrl+Space shuffles, Ctrl+W wins, Ctrl+L leaves one move, F2 saves the colours of the
/// board and F3 puts them back, F5 / F6 open the previous / next level and F7 opens this one again, X plays the
/// goal bar's end of a won level with a made-up result. The game scene adds this only in a developer build or with --dev.
/// </summary>
public sealed class DeveloperKeys : Component
{
    /// <summary>The level session the keys act on; given when the component is added.</summary>
    public LevelManager session = null!;

    /// <summary>The goal bar X plays the end of a level on; given when the component is added.</summary>
    public GoalMission? goalBar;

    // The saved colours, one per square (−1 for none); kept per world, so F3 works after the level is reloaded.
    private sealed class Saved { public int[]? colours; }
    private static readonly WorldLocal<Saved> saved = new();

    protected override void Update()
    {
        // The switch could be turned off after the scene was built; the keys then stay quiet.
        if (!GameApp.DeveloperMode)
            return;
        if (Input.GetKeyDown(Key.F5)) GameApp.OpenLevel(Math.Max(1, GameApp.SelectedLevel - 1));
        if (Input.GetKeyDown(Key.F6)) GameApp.OpenLevel(GameApp.SelectedLevel + 1);
        if (Input.GetKeyDown(Key.F7)) GameApp.OpenLevel(GameApp.SelectedLevel);
        // X plays the end of a won level with a made-up result, and the five-moves badge.
        if (goalBar is { IsDestroyed: false } bar && Input.GetKeyDown(Key.X))
        {
            bar.MissionComplete(() => bar.LevelComplete(1, 2, 121212, 133));
            bar.UpdateMove(5);
        }
        if (session is not { IsDestroyed: false } lm)
            return;
        var squares = lm.squaresArray;
        // Space and W play the board from the keyboard; with Ctrl held they are the developer's.
        var ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (ctrl && Input.GetKeyDown(Key.Space))
            lm.ShuffleItems();
        if (ctrl && Input.GetKeyDown(Key.W))
            lm.gameStatus = GameState.PreWinAnimations;
        if (ctrl && Input.GetKeyDown(Key.L))
            lm.Limit = 1;
        if (Input.GetKeyDown(Key.F2))
        {
            World.Log.Info("Saving items...");
            var colours = saved.Of(World).colours = new int[squares.Length];
            for (var i = 0; i < squares.Length; i++)
                colours[i] = squares[i]?.item?.COLOR ?? -1;
        }
        if (Input.GetKeyDown(Key.F3))
        {
            World.Log.Info("load items...");
            if (saved.Of(World).colours is { } colours)
                for (var i = 0; i < squares.Length && i < colours.Length; i++)
                    if (colours[i] >= 0 && squares[i]?.item is { } it)
                        it.SetColor(colours[i]);
        }
    }
}
