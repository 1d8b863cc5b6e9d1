using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Delayed and repeated calls on game time (frozen while the game is paused). Requests are merged into the
/// active lists at the start of the next per-frame step; due calls run from the newest entry to the oldest.
/// A call is keyed by its owner and method, so asking again for a pending call restarts its delay.
/// </summary>
public sealed class Invoker : MonoSingleton<Invoker>
{
    // Each world has its own scheduler, so its locks are its own: games played side by side on other
    // threads never wait for one another here.
    private readonly object _lockCallAdd = new();
    private readonly object _lockCallRemove = new();
    private readonly object _lockCallRepeatAdd = new();
    private readonly object _lockCallRepeatRemove = new();

    private readonly List<Action> calls = new();
    private readonly List<Action> callsToAdd = new();
    private readonly List<Action> callsToRemove = new();
    private readonly Dictionary<Action, float> callTimers = new();

    private readonly List<Action> callRepeats = new();
    private readonly List<Action> callRepeatsToAdd = new();
    private readonly List<Action> callRepeatsToRemove = new();
    private readonly Dictionary<Action, float> callRepeatTimers = new();
    private readonly Dictionary<Action, float> callRepeatTimes = new();

    // The scheduler outlives scene changes.
    protected override void OnSingletonAwake() => Node.DontDestroyOnLoad = true;

    /// <summary>One-shot calls in the active list (after the last merge).</summary>
    internal int ActiveCount => calls.Count;

    public static void Invoke(Action call, float delay)
    {
        var i = Instance;
        lock (i._lockCallAdd)
        {
            i.callsToAdd.Add(call);
            i.callTimers[call] = delay;
        }
    }

    public static void CancelInvoke(Action call)
    {
        var i = Instance;
        lock (i._lockCallRemove)
            i.callsToRemove.Add(call);
    }

    public static void InvokeRepeat(Action call, float startDelay, float interval)
    {
        var i = Instance;
        lock (i._lockCallRepeatAdd)
        {
            i.callRepeatsToAdd.Add(call);
            i.callRepeatTimers[call] = startDelay;
            i.callRepeatTimes[call] = interval;
        }
    }

    public static void CancelInvokeRepeat(Action call)
    {
        var i = Instance;
        lock (i._lockCallRepeatRemove)
            i.callRepeatsToRemove.Add(call);
    }

    protected override void Update()
    {
        var dt = World.Time.deltaTime;

        Merge(calls, callsToAdd, callsToRemove, _lockCallAdd, _lockCallRemove, callTimers, null);
        for (var k = calls.Count - 1; k >= 0; k--)
        {
            var action = calls[k];
            var remaining = callTimers[action] - dt;
            callTimers[action] = remaining;
            if (remaining <= 0)
            {
                RunIfOwnerAlive(action);
                callsToRemove.Add(action);
            }
        }

        Merge(callRepeats, callRepeatsToAdd, callRepeatsToRemove, _lockCallRepeatAdd, _lockCallRepeatRemove, callRepeatTimers, callRepeatTimes);
        for (var k = callRepeats.Count - 1; k >= 0; k--)
        {
            var action = callRepeats[k];
            var remaining = callRepeatTimers[action] - dt;
            callRepeatTimers[action] = remaining;
            if (remaining <= 0)
            {
                RunIfOwnerAlive(action);
                callRepeatTimers[action] = callRepeatTimes[action];
            }
        }
    }

    /// <summary>
    /// Takes the new calls in and the finished or cancelled ones out. A call taken out forgets its timer,
    /// so a long session does not keep every piece that ever asked for a delayed call.
    /// </summary>
    private static void Merge(List<Action> active, List<Action> toAdd, List<Action> toRemove, object addLock, object removeLock,
        Dictionary<Action, float> timers, Dictionary<Action, float>? intervals)
    {
        lock (addLock)
        {
            for (var k = toAdd.Count - 1; k >= 0; k--)
                if (!active.Contains(toAdd[k]))
                    active.Add(toAdd[k]);
            toAdd.Clear();
        }
        lock (removeLock)
        {
            for (var k = toRemove.Count - 1; k >= 0; k--)
            {
                var call = toRemove[k];
                active.Remove(call);
                timers.Remove(call);
                intervals?.Remove(call);
            }
            toRemove.Clear();
        }
    }

    /// <summary>A call whose owner is gone (destroyed node or component, or no owner at all) is dropped.</summary>
    private void RunIfOwnerAlive(Action action)
    {
        switch (action.Target)
        {
            case null:
                return;
            case Component c when c.IsDestroyed:
                return;
            case Node n when n.IsDestroyed:
                return;
        }
        try
        {
            action();
        }
        catch (Exception e) when (!World.RethrowErrors)
        {
            World.Log.Error($"Delayed call {action.Method.Name} failed: {e}");
        }
    }
}
