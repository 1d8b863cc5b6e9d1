/*
 * Three BenchmarkDotNet classes cover detection on a still board, a whole cascade, and the
 * destroying of nodes. The first two build one game in their global setup and keep it for all
 * calls, so each benchmark first makes that game's world current. Detection leaves the choice of
 * move unplayed, while the cascade changes the board from call to call. The destroy benchmark uses
 * up its scene and therefore needs a new one per iteration.
 */
using BenchmarkDotNet.Attributes;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Bench;

/// <summary>The line finder, the shape detector and the move scans on a full, still board of a shipped level.</summary>
[MemoryDiagnoser]
public class MatchEngineBenchmarks
{
    private HeadlessGame game = null!;
    private LevelManager lm = null!;
    private readonly List<BoardMove> moves = new();

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame(seed: 42);
        LevelConfig.TryLoad(4, out var config, out _);
        lm = game.StartLevel(config!, 4);
        game.RunUntilStill();
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark(Description = "GetMatches(NONE, 3)")]
    public int GetMatches()
    {
        game.World.MakeCurrent();
        return lm.GetMatches(FindSeparating.NONE, 3).Count;
    }

    [Benchmark(Description = "GetCombine")]
    public int GetCombine()
    {
        game.World.MakeCurrent();
        return lm.combineManager.GetCombine().Count;
    }

    [Benchmark(Description = "possible-move scan (hint)")]
    public bool PossibleMove()
    {
        game.World.MakeCurrent();
        return lm.ai.FindPossibleMove();
    }

    [Benchmark(Description = "every acceptable swap (bot)")]
    public int FindMoves()
    {
        game.World.MakeCurrent();
        MoveFinder.FindMoves(lm, moves);
        return moves.Count;
    }
}

/// <summary>One plain cascade: a random acceptable swap on a shipped level, until the board is still.</summary>
[MemoryDiagnoser]
public class CascadeBenchmarks
{
    private HeadlessGame game = null!;
    private LevelConfig config = null!;
    private LevelManager lm = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame(seed: 42);
        LevelConfig.TryLoad(4, out var c, out _);
        config = c!;
        lm = game.StartLevel(config, 4);
        game.RunUntilStill();
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark(Description = "one random swap on level 4, swap to still")]
    public bool Cascade()
    {
        game.World.MakeCurrent();
        // An earlier call may have ended the level. Starting it again happens inside the measured
        // method, so such a call costs more than a plain swap.
        if (lm.gameStatus != GameState.Playing)
        {
            lm = game.StartLevel(config, 4);
            game.RunUntilStill();
        }
        // When no move was played, three seconds of game time pass instead, and the call still
        // ends by settling the board.
        if (!Bot.PlayOne(game))
            game.RunFor(3);
        return game.RunUntilStill();
    }
}

/// <summary>Destroying every other one of N sprite nodes in one frame.</summary>
[MemoryDiagnoser]
public class DestroyBenchmarks
{
    private DestroyScene scene = null!;

    [Params(500, 2000, 8000)]
    public int N { get; set; }

    /// <summary>
    /// Runs before each iteration, which makes BenchmarkDotNet call the benchmark once per
    /// iteration by default; a second call on the same scene would find its pieces already
    /// destroyed.
    /// </summary>
    [IterationSetup]
    public void Setup() => scene = new DestroyScene(N);

    [IterationCleanup]
    public void Cleanup() => scene.Dispose();

    /// <summary>
    /// BenchmarkDotNet times the whole call, the marking loop included, whereas the returned
    /// milliseconds cover only the frame that follows it.
    /// </summary>
    [Benchmark(Description = "destroy half of N in one frame")]
    public double DestroyHalf() => scene.DestroyHalf();
}
