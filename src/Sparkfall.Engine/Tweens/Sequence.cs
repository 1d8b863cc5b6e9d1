namespace Sparkfall.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline: <see cref="Append"/> after what is there,
/// <see cref="Join"/> alongside the last appended, <see cref="Insert"/> at a time.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween tween)> items = new();
    private readonly List<(float at, Action call)> callbacks = new();
    private float lastAppendStart;
    private float lastTime = -1;
    private int lastLoop;

    internal Sequence() { }

    /// <summary>Places <paramref name="t"/> after everything on the timeline so far.</summary>
    public Sequence Append(Tween t)
    {
        lastAppendStart = Duration;
        return Insert(Duration, t);
    }

    /// <summary>Places <paramref name="t"/> to start with the last appended tween or interval.</summary>
    public Sequence Join(Tween t) => Insert(lastAppendStart, t);

    /// <summary>Places <paramref name="t"/> at <paramref name="at"/> seconds on the timeline (plus its own delay); the sequence runs it from then on.</summary>
    public Sequence Insert(float at, Tween t)
    {
        t.manager?.Detach(t);
        t.parentSequence = this;
        // A child's own delay becomes part of its place on the timeline.
        var start = at + t.Delay;
        items.Add((start, t));
        var len = t.Loops < 0 ? 0 : t.Duration * t.Loops;
        Duration = MathF.Max(Duration, start + len);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        lastAppendStart = Duration;
        Duration += MathF.Max(0, seconds);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        for (var i = 0; i < items.Count; i++)
            items[i] = (items[i].at + seconds, items[i].tween);
        for (var i = 0; i < callbacks.Count; i++)
            callbacks[i] = (callbacks[i].at + seconds, callbacks[i].call);
        Duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="call"/> at the end of the timeline so far.</summary>
    public Sequence AppendCallback(Action call)
    {
        AddCallback(Duration, call);
        return this;
    }

    /// <summary>Calls <paramref name="call"/> when the timeline reaches <paramref name="at"/> seconds.</summary>
    public Sequence InsertCallback(float at, Action call)
    {
        AddCallback(at, call);
        Duration = MathF.Max(Duration, at);
        return this;
    }

    /// <summary>Keeps callbacks in time order (equal times in the order they were added), so a step that passes several runs them in order.</summary>
    private void AddCallback(float at, Action call)
    {
        var i = callbacks.Count;
        while (i > 0 && callbacks[i - 1].at > at)
            i--;
        callbacks.Insert(i, (at, call));
    }

    /// <inheritdoc/>
    protected override void Apply(float t, int loop)
    {
        var time = t * Duration;
        if (loop != lastLoop)
        {
            // A new loop: finish what the last pass left, then rewind the children.
            if (LoopKind == LoopType.Restart)
            {
                RunCallbacks(lastTime, Duration + 1);
                foreach (var (_, tw) in items)
                    tw.Rewind();
                lastTime = -1;
            }
            lastLoop = loop;
        }
        foreach (var (at, tw) in items)
        {
            if (tw.TargetGone)
            {
                tw.Kill();
                continue;
            }
            var local = time - at;
            if (local >= 0 || tw.Started)
                tw.Goto(MathF.Max(0, local));
        }
        RunCallbacks(lastTime, time);
        lastTime = time;
    }

    private void RunCallbacks(float from, float to)
    {
        if (to <= from)
            return;
        foreach (var (at, call) in callbacks)
        {
            var due = at > from && at <= to || (from < 0 && at == 0);
            if (due)
                call();
        }
    }
}
