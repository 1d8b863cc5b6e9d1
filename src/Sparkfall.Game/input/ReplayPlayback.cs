using System.Numerics;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Plays a replay back: opens its level with its seed and its settings, then, before each frame, hands the
/// world the input events recorded for that frame. The host calls <see cref="BeforeStep"/> before every
/// step of the world and takes no input of its own while a replay plays.
/// </summary>
public sealed class ReplayPlayback
{
    private sealed class Holder { public ReplayPlayback? playing; }
    private static readonly WorldLocal<Holder> holder = new();

    private int next;
    private ReplayRecorder? recorder;

    public Replay Replay { get; }

    private ReplayPlayback(Replay replay) => Replay = replay;

    /// <summary>The replay this world is playing back, if any.</summary>
    public static ReplayPlayback? Active => holder.ValueOrNull?.playing;

    /// <summary>While a replay plays, the level is paused for the background exactly when it was.</summary>
    public bool Away { get; private set; }

    /// <summary>The recorder of the level as it plays back: its end is the playback's.</summary>
    public ReplayRecorder? Recorder => recorder;

    /// <summary>Every recorded event has been handed over and the recorded game's last frame has run.</summary>
    public bool Finished =>
        recorder != null && next >= Replay.Events.Count && recorder.Frame >= (Replay.End?.Frame ?? LastEventFrame);

    private int LastEventFrame => Replay.Events.Count > 0 ? Replay.Events[^1].Frame : 0;

    /// <summary>
    /// Starts playing <paramref name="replay"/> on the current world, or gives why it cannot be played:
    /// another game version, or a level file that has changed since.
    /// </summary>
    public static ReplayPlayback? Begin(Replay replay, out string? refusal)
    {
        LevelConfig.TryLoad(replay.Level, out var config, out var error);
        refusal = replay.Refusal(config, error);
        if (refusal != null)
            return null;
        return Begin(replay, config!);
    }

    /// <summary>Boots a world for a replay alone (the window's --replay): the game, its record, then the replay's level.</summary>
    public static ReplayPlayback? Boot(GameWorld world, Replay replay, out string? refusal)
    {
        GameApp.Configure(world);
        GameDataManager.Instance.LoadData();
        return Begin(replay, out refusal);
    }

    /// <summary>Starts playing on a level already read (tests with a level of their own).</summary>
    public static ReplayPlayback Begin(Replay replay, LevelConfig config)
    {
        var playback = new ReplayPlayback(replay);
        holder.Value.playing = playback;
        BoardRandom.SeedForNextLevel = replay.Seed;
        GameApp.ShowGoalPopup = replay.GoalPopup;
        GameApp.DeveloperMode = replay.Developer;
        GameApp.PlayLevel(replay.Level, config, immediately: !replay.BehindCover);
        return playback;
    }

    /// <summary>The record the replay plays on owns what the player owned as the level began.</summary>
    internal static void RestoreHoldings(Replay replay)
    {
        var user = UserDatas.Instance;
        foreach (var held in replay.Holdings)
        {
            if (!Enum.TryParse<BoosterType>(held.Type, out var type))
                continue;
            if (user.SetValueCommodiy(type, held.Value) == null)
                user.AddBooster(type, held.Value);
        }
    }

    /// <summary>The playback is over (or given up): the world takes its host's input again.</summary>
    public void Stop()
    {
        if (holder.ValueOrNull?.playing == this)
            holder.Value.playing = null;
    }

    /// <summary>Hands the world the events of the frame it is about to run.</summary>
    public void BeforeStep(GameWorld world)
    {
        recorder ??= ReplayRecorder.Current;
        if (recorder == null)
            return;
        var frame = world.FrameCount + 1 - recorder.StartFrame;
        var events = Replay.Events;
        while (next < events.Count && events[next].Frame < frame)
            next++; // a frame that has gone by cannot take its events any more
        for (; next < events.Count && events[next].Frame == frame; next++)
            Apply(world, events[next]);
    }

    private void Apply(GameWorld world, ReplayEvent e)
    {
        var input = world.Input;
        switch (e.Kind)
        {
            case "down":
                input.SetPointerPosition(At(world, e));
                input.SetPointerDown(true);
                break;
            case "move":
                input.SetPointerPosition(At(world, e));
                break;
            case "up":
                input.SetPointerPosition(At(world, e));
                input.SetPointerDown(false);
                break;
            case "kd":
            case "ku":
                if (Enum.TryParse<Key>(e.Key, out var key))
                    input.SetKey(key, e.Kind == "kd");
                break;
            case "away":
                Away = true;
                break;
            case "back":
                Away = false;
                break;
        }
    }

    /// <summary>The recorded point; on a play area of another size, the same place on it.</summary>
    private Vector2 At(GameWorld world, ReplayEvent e)
    {
        var p = new Vector2(e.X ?? 0, e.Y ?? 0);
        var w = world.Screen.width;
        var h = world.Screen.height;
        if (Replay.ScreenWidth <= 0 || Replay.ScreenHeight <= 0 || (w == Replay.ScreenWidth && h == Replay.ScreenHeight))
            return p;
        return new Vector2(p.X * w / Replay.ScreenWidth, p.Y * h / Replay.ScreenHeight);
    }
}
