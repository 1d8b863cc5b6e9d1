using Sparkfall.Game;

namespace Sparkfall.Testing;

/// <summary>A replay that cannot be played here: another game version, or a level file that has changed.</summary>
public sealed class ReplayRefusedException(string message) : Exception(message);

/// <summary>How a replay played back, beside how the recorded game ended.</summary>
public sealed record ReplayOutcome(ReplayEnd End, ReplayEnd? Recorded)
{
    /// <summary>The board, score, moves left and result are the recorded ones.</summary>
    /// <remarks>A recorded end without a board hash (the level's scene had gone) compares the rest.</remarks>
    public bool Matches => Recorded is { } r
                           && (r.BoardHash.Length == 0 || r.BoardHash == End.BoardHash)
                           && r.Score == End.Score && r.MovesLeft == End.MovesLeft && r.Result == End.Result;
}

/// <summary>Plays replays back without a window, frame by frame, as the window would.</summary>
public static class ReplayRun
{
    /// <summary>Frames a replay without a recorded end may run past its last event while the level settles.</summary>
    public const int SettleFrames = 60 * 60;

    /// <param name="config">The level to play on, for a level of a test's own; none reads the shipped level and checks its hash.</param>
    /// <exception cref="ReplayRefusedException">The replay was recorded by another version or on another level file.</exception>
    public static ReplayOutcome Play(Replay replay, LevelConfig? config = null)
    {
        using var game = new HeadlessGame(seed: 1, goalPopup: replay.GoalPopup, developer: replay.Developer);
        ReplayPlayback playback;
        if (config == null)
        {
            playback = ReplayPlayback.Begin(replay, out var refusal) ?? throw new ReplayRefusedException(refusal!);
        }
        else
        {
            if (replay.GameVersion != Replay.RunningVersion)
                throw new ReplayRefusedException(replay.Refusal(config, null)!);
            playback = ReplayPlayback.Begin(replay, config);
        }
        try
        {
            var last = replay.End?.Frame ?? ((replay.Events.Count > 0 ? replay.Events[^1].Frame : 0) + SettleFrames);
            // The scene change behind the cover takes a second or so before the level's first frame.
            var limit = last + 600;
            // Frame by frame, so the playback stops on the recorded game's last frame at any speed.
            for (var i = 0; i < limit && !playback.Finished; i++)
                game.Step();
            var recorder = playback.Recorder ?? throw new InvalidOperationException($"Level {replay.Level} never opened.");
            return new ReplayOutcome(recorder.Finish().End!, replay.End);
        }
        finally
        {
            playback.Stop();
        }
    }
}
