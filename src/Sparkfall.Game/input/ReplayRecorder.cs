using System.Numerics;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Writes down a level as it is played: every input event of every frame the game scene lives, and how the
/// level ended. Each level played leaves its replay in the replay folder, when the host keeps one. While a
/// replay plays back, the recorder sets the clock as it was and records again, so the two ends can be
/// compared.
/// </summary>
public sealed class ReplayRecorder : Component
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count)).ToArray();

    private readonly Replay replay = new();
    private int startFrame;
    private bool started;
    private bool saved;
    private bool away;
    private bool decided;
    private GameScene? scene;
    private LevelManager? lm;

    private sealed class Latest { public ReplayRecorder? recorder; }
    private static readonly WorldLocal<Latest> latest = new();

    /// <summary>The recorder of the level this world plays, or played last.</summary>
    public static ReplayRecorder? Current => latest.ValueOrNull?.recorder;

    public Replay Replay => replay;

    /// <summary>The frame the scene was built on: events count from it.</summary>
    public int StartFrame => startFrame;

    /// <summary>The frame the world is on, counted from the level's start.</summary>
    public int Frame => World.FrameCount - startFrame;

    protected override void Awake()
    {
        latest.Value.recorder = this;
        var time = World.Time;
        if (ReplayPlayback.Active is { } playing)
        {
            // The clock goes on from where it stood in the recorded game, to the last bit.
            time.frameCount = playing.Replay.Clock.Frame;
            time.time = playing.Replay.Clock.Time;
            time.unscaledTime = playing.Replay.Clock.UnscaledTime;
            KeyboardFocus.InstanceOrNull?.SetInUse(playing.Replay.KeyboardFocus);
        }
        startFrame = time.frameCount;
        replay.GameVersion = Replay.RunningVersion;
        replay.Clock = new ReplayClock { Frame = time.frameCount, Time = time.time, UnscaledTime = time.unscaledTime };
        replay.GoalPopup = GameApp.ShowGoalPopup;
        replay.Developer = GameApp.DeveloperMode;
        replay.BehindCover = GameManager.InstanceOrNull?.isLoadingScene == true;
        replay.KeyboardFocus = KeyboardFocus.InstanceOrNull?.InUse == true;
        if (ReplayPlayback.Active is { } restoring)
            ReplayPlayback.RestoreHoldings(restoring.Replay);
        foreach (var held in UserDatas.Instance.boosters)
            replay.Holdings.Add(new ReplayHolding { Type = held.type.ToString(), Value = held.value });
        replay.ScreenWidth = World.Screen.width;
        replay.ScreenHeight = World.Screen.height;
    }

    protected override void OnEnable() => LevelManager.OnWin += Won;

    protected override void OnDisable() => LevelManager.OnWin -= Won;

    protected override void Start()
    {
        scene = Node.GetComponent<GameScene>();
        lm = scene?.levelManager ?? LevelManager.InstanceOrNull;
        ReadLevel();
    }

    /// <summary>The level's number, file hash and seed, once the scene has handed the level to the board.</summary>
    private void ReadLevel()
    {
        if (started || lm?.levelConfig is not { } config)
            return;
        started = true;
        replay.Level = lm.currentLevel;
        replay.LevelHash = config.SourceHash;
        replay.Seed = lm.levelSeed;
    }

    protected override void Update()
    {
        ReadLevel();
        var frame = Frame;
        var input = World.Input;
        var at = input.PointerPosition;
        if (input.PointerPressed)
            Add(frame, "down", at);
        else if (input.PointerReleased)
            Add(frame, "up", at);
        else if (input.PointerHeld && at != lastAt)
            Add(frame, "move", at);
        lastAt = at;
        // Most frames no key moves: the walk over every key is skipped then.
        if (input.AnyKeyDownOrUp)
            foreach (var k in AllKeys)
            {
                if (input.GetKeyDown(k))
                    replay.Events.Add(new ReplayEvent { Frame = frame, Kind = "kd", Key = k.ToString() });
                if (input.GetKeyUp(k))
                    replay.Events.Add(new ReplayEvent { Frame = frame, Kind = "ku", Key = k.ToString() });
            }
        if (scene != null && scene.PausedForBackground != away)
        {
            away = scene.PausedForBackground;
            replay.Events.Add(new ReplayEvent { Frame = frame, Kind = away ? "away" : "back" });
        }
        if (lm != null && !decided && lm.gameStatus == GameState.PreFailed)
            Decide(ReplayEnd.Lost);
        // A lost level can be played on with more moves; it is decided again when it ends again.
        if (lm != null && decided && lm.gameStatus == GameState.Playing)
            decided = false;
    }

    private Vector2 lastAt = new(float.NaN, float.NaN);

    private void Add(int frame, string kind, Vector2 at) =>
        replay.Events.Add(new ReplayEvent { Frame = frame, Kind = kind, X = at.X, Y = at.Y });

    private void Won()
    {
        if (lm != null && !lm.IsDestroyed)
            Decide(ReplayEnd.Won);
    }

    private void Decide(string result)
    {
        decided = true;
        replay.End = Snapshot(result);
        Save();
    }

    private ReplayEnd Snapshot(string result) => new()
    {
        Frame = Frame,
        // A board going with its scene (the player left the level) is not worth a hash.
        BoardHash = lm is { IsDestroyed: false } ? BoardHash.Of(lm) : "",
        Score = LevelManager.Score,
        MovesLeft = lm?.Limit ?? 0,
        Result = result,
    };

    /// <summary>
    /// Ends the recording of a level that was not decided (the bot stopped, the player left): its end is
    /// the board as it stands after the last frame run.
    /// </summary>
    public Replay Finish()
    {
        // A loss decided in the last frame's routines, after this frame's look.
        if (!decided && lm is { IsDestroyed: false } && lm.gameStatus == GameState.PreFailed)
            Decide(ReplayEnd.Lost);
        if (replay.End == null || !decided)
            replay.End = Snapshot(ReplayEnd.Unfinished);
        return replay;
    }

    /// <summary>The game is closing with the level undecided: its replay is written as it stands, unfinished.</summary>
    public void KeepUnfinished()
    {
        if (decided || !started || replay.Events.Count == 0 || IsDestroyed)
            return;
        replay.End = Snapshot(ReplayEnd.Unfinished);
        keptAt = Frame;
        Save();
    }

    /// <summary>The frame the replay was last kept as unfinished on (the window closing), if it was.</summary>
    private int keptAt = -1;

    /// <summary>The player left the level before it was decided: the replay is kept as unfinished.</summary>
    protected override void OnDestroy()
    {
        // Closing the window kept the replay a moment ago, with the board still whole: that end stands.
        if (!decided && started && replay.Events.Count > 0 && keptAt != Frame)
        {
            replay.End = Snapshot(ReplayEnd.Unfinished);
            Save();
        }
        if (latest.ValueOrNull?.recorder == this)
            latest.Value.recorder = null;
    }

    private void Save()
    {
        if (ReplayPlayback.Active != null || !started)
            return;
        ReplayStore.Save(replay, saved);
        saved = true;
    }
}
