using System.Collections;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Engine;

/// <summary>
/// Resumes routines: after Update for those waiting a frame, a time, a condition or another routine;
/// after drawing for those waiting for the end of the frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameWorld world;
    private readonly List<Routine> running = new();
    private readonly List<Routine> endOfFrame = new();
    private bool anyStopped;
    private long started;

    internal RoutineScheduler(GameWorld world) => this.world = world;

    /// <summary>The routines running now.</summary>
    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body, started++);
        if (owner.isDestroyed || !owner.node.ActiveInHierarchy)
        {
            world.Log.Warning($"Routine not started: {owner} is inactive or destroyed.");
            r.IsRunning = false;
            return r;
        }
        running.Add(r);
        TrackOwner(owner, r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (!r.IsRunning)
            return;
        r.IsRunning = false;
        anyStopped = true;
    }

    internal void StopAll(Component owner)
    {
        var mine = owner.routines;
        if (mine == null)
            return;
        foreach (var r in mine)
            if (r.IsRunning)
            {
                r.IsRunning = false;
                anyStopped = true;
            }
        mine.Clear();
    }

    /// <summary>Each owner keeps its own routines, so stopping them does not walk every routine running.</summary>
    private static void TrackOwner(Component owner, Routine r)
    {
        var mine = owner.routines ??= new List<Routine>(4);
        if (mine.Count >= owner.routinePruneAt)
        {
            // Ended routines are dropped once the list has doubled: a long-lived owner starting one
            // routine after another keeps a short list, at a constant cost per start.
            mine.RemoveAll(static x => !x.IsRunning);
            owner.routinePruneAt = Math.Max(8, mine.Count * 2);
        }
        mine.Add(r);
    }

    internal void ResumeFrame()
    {
        var t = world.Time;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.wait == Routine.WaitKind.EndOfFrame)
                continue;
            if (t.frameCount < r.resumeFrame)
                continue;
            var due = r.wait switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.ScaledTime => t.time >= r.resumeAt - TimeState.Epsilon,
                Routine.WaitKind.RealTime => t.unscaledTime >= r.resumeAt - TimeState.Epsilon,
                Routine.WaitKind.Until => r.condition!(),
                Routine.WaitKind.While => !r.condition!(),
                Routine.WaitKind.Routine => !r.awaited!.IsRunning,
                Routine.WaitKind.Tween => !r.awaitedTween!.IsActive,
                _ => false,
            };
            if (due)
                Advance(r);
        }
        Compact();
    }

    internal void ResumeEndOfFrame()
    {
        inEndOfFrame = true;
        endOfFrame.Clear();
        foreach (var r in running)
            if (r.IsRunning && r.wait == Routine.WaitKind.EndOfFrame && world.Time.frameCount >= r.resumeFrame)
                endOfFrame.Add(r);
        foreach (var r in endOfFrame)
            if (r.IsRunning)
                Advance(r);
        endOfFrame.Clear();
        inEndOfFrame = false;
        Compact();
    }

    private void Compact()
    {
        if (!anyStopped)
            return;
        running.RemoveAll(static r => !r.IsRunning);
        anyStopped = false;
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.owner.isDestroyed)
            {
                Stop(r);
                return;
            }
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!world.RethrowErrors)
            {
                world.Log.Error($"Routine of {r.owner} failed: {e}");
                Stop(r);
                return;
            }
            if (!moved)
            {
                r.stack.Pop();
                if (r.stack.Count == 0)
                {
                    Stop(r);
                    ResumeWaitersOf(r);
                    return;
                }
                continue; // the outer routine goes on in the same frame
            }
            if (Park(r, top.Current))
                return;
        }
    }

    /// <summary>Routines waiting on one that just ended go on in the same frame, wherever they stand in the list.</summary>
    private void ResumeWaitersOf(Routine finished)
    {
        var waiters = finished.waiters;
        if (waiters == null)
            return;
        finished.waiters = null;
        // In the order they stand in the running list, which is the order they were started in.
        if (waiters.Count > 1)
            waiters.Sort(static (a, b) => a.order.CompareTo(b.order));
        for (var i = 0; i < waiters.Count; i++)
        {
            var w = waiters[i];
            if (w.IsRunning && w.wait == Routine.WaitKind.Routine && w.awaited == finished && world.Time.frameCount >= w.resumeFrame)
                Advance(w);
        }
    }

    /// <summary>Records what the routine waits for; false when it should go on at once (a nested routine).</summary>
    private bool Park(Routine r, object? yielded)
    {
        var t = world.Time;
        r.resumeFrame = t.frameCount + 1;
        switch (yielded)
        {
            case null:
                r.wait = Routine.WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                r.wait = Routine.WaitKind.ScaledTime;
                r.resumeAt = t.time + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.wait = Routine.WaitKind.RealTime;
                r.resumeAt = t.unscaledTime + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.wait = Routine.WaitKind.EndOfFrame;
                // Waiting for the end of the frame it was asked in, unless that frame's end already passed.
                r.resumeFrame = t.frameCount + (inEndOfFrame ? 1 : 0);
                return true;
            case WaitUntil w:
                r.wait = Routine.WaitKind.Until;
                r.condition = w.Condition;
                r.resumeFrame = t.frameCount;
                return true;
            case WaitWhile w:
                r.wait = Routine.WaitKind.While;
                r.condition = w.Condition;
                r.resumeFrame = t.frameCount;
                return true;
            case IEnumerator nested:
                r.stack.Push(nested);
                return false;
            case Routine other:
                if (!other.IsRunning)
                    return false;
                r.wait = Routine.WaitKind.Routine;
                r.awaited = other;
                (other.waiters ??= new List<Routine>(1)).Add(r);
                r.resumeFrame = t.frameCount;
                return true;
            case Tween tween:
                if (!tween.IsActive)
                    return false;
                r.wait = Routine.WaitKind.Tween;
                r.awaitedTween = tween;
                r.resumeFrame = t.frameCount;
                return true;
            default:
                // Anything else waits one frame, like null.
                r.wait = Routine.WaitKind.NextFrame;
                return true;
        }
    }

    private bool inEndOfFrame;
}
