using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Game;

namespace Sparkfall.Testing;

/// <summary>
/// The game without a window: a fixed step of 1/60 s, a seeded random source, in-memory storage, a fixed
/// clock, silent audio and a scripted advertising network. Tests, tools and benchmarks drive it like a
/// player: tap, drag, press keys, run frames.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float Step60 = 1f / 60f;

    public GameWorld World { get; }
    public MemoryStorage Storage { get; }
    public FixedClock Clock { get; }
    public SeededRandom Random { get; }
    public SilentAudioBackend Audio { get; }
    /// <summary>The scripted advertising network (unused when the game was given another network).</summary>
    public ScriptedAdNetwork Ads { get; }
    /// <summary>The advertising network the game talks to.</summary>
    public IAdNetwork AdNetwork { get; }
    public RecordingDevice Device { get; }
    /// <summary>The window as the game sees it: in front or not, and the pause-in-background choice.</summary>
    public MemoryWindowOptions Window { get; } = new();
    public float StepSeconds { get; set; } = Step60;

    private readonly bool goalPopup;

    /// <param name="seed">Seeds every random draw of the run.</param>
    /// <param name="scene">Scene to open; none opens nothing (an empty world with the game's templates).</param>
    /// <param name="boot">False gives a bare engine world without the game's templates and scenes.</param>
    /// <param name="dailyReward">The map offers a waiting daily reward on entry (a new player has one).</param>
    /// <param name="goalPopup">Levels open with their goal popup (play then starts when it has closed, about 5 s in).</param>
    /// <param name="developer">The developer keys work, as in a developer build.</param>
    /// <param name="adNetwork">The advertising network; none gives the scripted one (<see cref="Ads"/>).</param>
    public HeadlessGame(ulong seed = 1, string? scene = null, bool boot = true, MemoryStorage? storage = null,
        bool goalPopup = false, bool developer = false, IAdNetwork? adNetwork = null, bool dailyReward = false)
    {
        this.goalPopup = goalPopup;
        Storage = storage ?? new MemoryStorage();
        Clock = new FixedClock();
        Random = new SeededRandom(seed);
        Ads = new ScriptedAdNetwork();
        AdNetwork = adNetwork ?? Ads;
        Device = new RecordingDevice();
        var log = new Log();
        Audio = new SilentAudioBackend();
        var services = new Services
        {
            Log = log,
            Random = Random,
            Storage = Storage,
            Clock = Clock,
            Device = Device,
            Audio = Audio,
            Ads = AdNetwork,
            Window = Window,
        };
        World = new GameWorld(services, ResourceStore.FindContentRoot()) { RethrowErrors = true };
        World.Screen.width = 1080;
        World.Screen.height = 1920;
        GameApp.SetOfferDailyReward(World, dailyReward);
        if (boot)
        {
            World.MakeCurrent();
            GameApp.ShowGoalPopup = goalPopup;
            GameApp.DeveloperMode = developer;
            GameApp.Configure(World);
            if (scene != null)
                World.Scenes.LoadNow(scene);
        }
    }

    public Log Log => World.Log;

    /// <summary>
    /// Frames of the world one step runs: the game speed setting (2 is twice as fast; the window runs 3 frames
    /// per 2 of its own at 1.5×). Every frame is the same 1/60 s, so the game plays out the same at any speed.
    /// </summary>
    public int FramesPerStep { get; set; } = 1;

    /// <summary>Runs one step: one frame, or more at a higher game speed.</summary>
    public void Step()
    {
        World.MakeCurrent();
        for (var i = 0; i < FramesPerStep; i++)
        {
            ReplayPlayback.Active?.BeforeStep(World);
            World.Step(StepSeconds);
        }
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / StepSeconds - 1e-4f);
        Step(frames);
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="limitSeconds"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, float limitSeconds = 30f)
    {
        var frames = (int)MathF.Ceiling(limitSeconds / StepSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    // ---- input --------------------------------------------------------------------------------

    /// <summary>Canvas units (origin centre, y up) to play-area pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => World.Screen.CanvasToScreen(canvas);

    public Vector2 WorldToScreen(Vector3 world) => World.Camera.WorldToScreenPoint(World.Screen, world);

    public void PointerMove(Vector2 screen) => World.Input.SetPointerPosition(screen);

    public void PointerDown(Vector2 screen)
    {
        World.Input.SetPointerPosition(screen);
        World.Input.SetPointerDown(true);
    }

    public void PointerUp(Vector2 screen)
    {
        World.Input.SetPointerPosition(screen);
        World.Input.SetPointerDown(false);
    }

    /// <summary>Presses and releases at a point of the canvas, a frame each.</summary>
    public void TapCanvas(Vector2 canvas)
    {
        var p = CanvasToScreen(canvas);
        PointerDown(p);
        Step();
        PointerUp(p);
        Step();
    }

    /// <summary>Presses at one world point, moves to another over <paramref name="frames"/> frames, releases.</summary>
    public void DragWorld(Vector3 from, Vector3 to, int frames = 6)
    {
        var a = WorldToScreen(from);
        var b = WorldToScreen(to);
        PointerDown(a);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(a, b, (float)i / frames));
            Step();
        }
        PointerUp(b);
        Step();
    }

    public void PressKey(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
        Step();
    }

    /// <summary>Opens the game scene on a level and runs until the board is built and play has begun.</summary>
    public LevelManager StartLevel(LevelConfig config, int level = 1, float limitSeconds = 5)
    {
        World.MakeCurrent();
        GameApp.PlayLevel(level, config, immediately: true);
        var lm = LevelManager.Instance;
        if (goalPopup)
            limitSeconds += GoalDialogs.AutoCloseSeconds + 3;
        if (!RunUntil(() => lm.gameStatus == GameState.Playing, limitSeconds))
            throw new InvalidOperationException($"Level {level} did not reach play; state {lm.gameStatus}.");
        return lm;
    }

    /// <summary>Opens a level written as text (see <see cref="BoardText"/>).</summary>
    public LevelManager StartLevel(string[] rows, int moves = 20, int colors = 5, (AllThingEnum kind, int count)[]? goals = null) =>
        StartLevel(BoardText.Parse(rows, moves, colors, goals));

    /// <summary>Drags the piece on (col, row) onto its neighbour (col + dc, row + dr), as a player would.</summary>
    public void Swap(int col, int row, int dc, int dr)
    {
        var lm = LevelManager.Instance;
        var from = lm.GetSquare(col, row) ?? throw new ArgumentException($"No square ({col}, {row}).");
        var to = lm.GetSquare(col + dc, row + dr) ?? throw new ArgumentException($"No square ({col + dc}, {row + dr}).");
        DragWorld(from.Node.Position, to.Node.Position, frames: 4);
    }

    /// <summary>
    /// The board is at rest: no cascade, no effect, nothing falling, dragging allowed again; and with no
    /// moves left, no goal picture in the air (the last landing decides the level).
    /// </summary>
    public static bool IsStill(LevelManager lm) =>
        !lm.IsCascading && lm.countExplosion == 0 && !lm.DragBlocked && lm.IsAllItemsFallDown() && lm.IsAllDestroyAppearFinished()
        && (lm.Limit > 0 || lm.FlightsInAir == 0);

    /// <summary>Runs until the board is at rest (or the level left play); false when it never settled.</summary>
    public bool RunUntilStill(float limitSeconds = 30f)
    {
        var lm = LevelManager.Instance;
        Step(2);
        return RunUntil(() => IsStill(lm) || lm.gameStatus is not (GameState.Playing or GameState.RegenLevel), limitSeconds);
    }

    public void Dispose() => World.Dispose();
}
