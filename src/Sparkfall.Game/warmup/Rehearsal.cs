using System.Diagnostics;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The warm start of the game: as the window opens, a background thread compiles the game's code and then
/// plays the heaviest moment of play once, unseen, in a private world of its own (silent, in memory, its
/// own random source and log): two rainbows swapped on a board full of striped gems and packages, until the
/// board is still. The player's first big effect then runs on code that is compiled and already optimised
/// where it is hot, instead of stuttering while the runtime compiles it. Nothing of the private world is seen,
/// heard or saved.
/// </summary>
public static class Rehearsal
{
    private static Task? running;
    private static readonly object Gate = new();

    /// <summary>How long the whole warm start took, once it is done.</summary>
    public static TimeSpan Elapsed { get; private set; }

    /// <summary>Why the rehearsal stopped short, if it did (the game plays on either way).</summary>
    public static string? Problem { get; private set; }

    /// <summary>Starts the warm start once per process; later calls return the same task.</summary>
    public static Task Begin(string contentRoot)
    {
        lock (Gate)
        {
            if (running != null)
                return running;
            var done = new TaskCompletionSource();
            var worker = new Thread(() =>
            {
                var started = Stopwatch.GetTimestamp();
                try
                {
                    WarmStart.Compile([typeof(Rehearsal).Assembly, typeof(GameWorld).Assembly]);
                    Play(contentRoot);
                }
                catch (Exception e)
                {
                    Problem = $"{e.GetType().Name}: {e.Message}";
                }
                finally
                {
                    Elapsed = Stopwatch.GetElapsedTime(started);
                    done.SetResult();
                }
            })
            {
                IsBackground = true,
                Name = "warm start",
                Priority = ThreadPriority.BelowNormal,
            };
            worker.Start();
            return running = done.Task;
        }
    }

    /// <summary>The board the rehearsal plays: every kind of obstacle, a few specials, two rainbows side by side in the middle.</summary>
    public const string BoardPath = "Games/Configs/Rehearsal";

    /// <summary>The unseen game: the rehearsal board with a third of its plain gems made special, the two rainbows swapped.</summary>
    private static void Play(string contentRoot)
    {
        using var world = new GameWorld(new Services { Random = new SeededRandom(20) }, contentRoot);
        world.Screen.width = 1080;
        world.Screen.height = 1920;
        // No goal popup and no lesson over the board: they would hold the drag back, and the rainbows would
        // never go off.
        world.MakeCurrent();
        GameApp.ShowGoalPopup = false;
        GameApp.SetOfferDailyReward(world, false);
        GameApp.Configure(world);
        var config = LevelConfig.Parse(BoardPath, world.Resources.LoadText(BoardPath));
        GameApp.PlayLevel(1, config, immediately: true);
        var lm = LevelManager.Instance;
        if (!Run(world, () => lm.gameStatus == GameState.Playing, 600))
        {
            Problem = $"the level did not reach play ({lm.gameStatus})";
            return;
        }
        Run(world, () => !lm.IsCascading, 600);

        ItemsTypes[] kinds = [ItemsTypes.HORIZONTAL_STRIPPED, ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.PACKAGE];
        for (var row = 0; row < GameDefine.MAX_ROW; row++)
        for (var col = 0; col < GameDefine.MAX_COL; col++)
        {
            if (lm.GetSquare(col, row)?.item is not { currentType: ItemsTypes.NONE } it || !Item.CheckNormalItem(it.specialType)
                || (row * 9 + col) % 3 != 0)
                continue;
            it.nextType = kinds[(row + col) % 3];
            it.ChangeTypeCorInstant();
        }
        if (lm.GetSquare(4, 4) is not { } from || lm.GetSquare(5, 4) is not { } to)
            return;

        // The player's drag, through the pointer.
        var a = world.Camera.WorldToScreenPoint(world.Screen, from.Node.Position);
        var b = world.Camera.WorldToScreenPoint(world.Screen, to.Node.Position);
        world.Input.SetPointerPosition(a);
        world.Input.SetPointerDown(true);
        world.Step(1f / 60);
        for (var i = 1; i <= 4; i++)
        {
            world.Input.SetPointerPosition(System.Numerics.Vector2.Lerp(a, b, i / 4f));
            world.Step(1f / 60);
        }
        world.Input.SetPointerDown(false);
        world.Step(1f / 60);
        var wentOff = false;
        Run(world, () =>
        {
            wentOff |= lm.countExplosion > 0;
            return lm.gameStatus != GameState.Playing || (wentOff && !lm.IsCascading && lm.countExplosion == 0 && !lm.DragBlocked);
        }, 60 * 12);
        if (!wentOff)
            Problem = $"the rainbows did not go off ({lm.gameStatus}, drag {(lm.DragBlocked ? "blocked" : "free")})";
    }

    private static bool Run(GameWorld world, Func<bool> until, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (until())
                return true;
            world.Step(1f / 60);
        }
        return until();
    }
}
