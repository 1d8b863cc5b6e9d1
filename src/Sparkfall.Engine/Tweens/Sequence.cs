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

/// <summary>Punch: a vector that springs back and forth around the value and comes to rest on it.</summary>
public sealed class PunchTween : Tween
{
    private readonly Func<System.Numerics.Vector3> getter;
    private readonly Action<System.Numerics.Vector3> setter;
    private readonly System.Numerics.Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;
    private System.Numerics.Vector3 origin;

    internal PunchTween(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 punch, float duration, int vibrato, float elasticity)
    {
        this.getter = getter;
        this.setter = setter;
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Mathf.Clamp01(elasticity);
        Duration = duration;
        SetEase(Ease.Linear);
    }

    /// <inheritdoc/>
    protected override void Capture() => origin = getter();

    /// <inheritdoc/>
    protected override void Apply(float t, int loop)
    {
        if (t >= 1)
        {
            setter(origin);
            return;
        }
        // Oscillates vibrato times; the swing back is scaled by the elasticity; the whole thing fades out.
        var phase = MathF.Sin(t * vibrato * MathF.PI);
        var swing = phase >= 0 ? phase : phase * elasticity;
        setter(origin + punch * swing * (1 - t));
    }
}

/// <summary>Shake: random jolts around the value, <paramref name="vibrato"/> per second, fading out if asked.</summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<System.Numerics.Vector3> getter;
    private readonly Action<System.Numerics.Vector3> setter;
    private readonly System.Numerics.Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private System.Numerics.Vector3 origin;
    private System.Numerics.Vector3[] points = [];

    internal ShakeTween(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, float duration,
        System.Numerics.Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = randomness;
        this.fadeOut = fadeOut;
        Duration = duration;
        SetEase(Ease.Linear);
    }

    /// <inheritdoc/>
    protected override void Capture()
    {
        origin = getter();
        var rng = GameWorld.Current?.Random;
        var steps = Math.Max(2, (int)MathF.Ceiling(vibrato * Duration));
        points = new System.Numerics.Vector3[steps + 1];
        var angle = rng?.Range(0f, 360f) ?? 0f;
        for (var i = 0; i < steps; i++)
        {
            var fade = fadeOut ? 1 - (float)i / steps : 1;
            // Each jolt turns away from the last by about half a turn, give or take the randomness.
            angle += 180f + (rng?.Range(-randomness, randomness) ?? 0);
            var rad = angle * Mathf.Deg2Rad;
            points[i] = new System.Numerics.Vector3(MathF.Cos(rad) * strength.X, MathF.Sin(rad) * strength.Y, 0) * fade;
        }
        points[steps] = System.Numerics.Vector3.Zero;
    }

    /// <inheritdoc/>
    protected override void Apply(float t, int loop)
    {
        if (t >= 1 || points.Length == 0)
        {
            setter(origin);
            return;
        }
        var f = t * (points.Length - 1);
        var i = (int)f;
        var a = i == 0 ? System.Numerics.Vector3.Zero : points[i - 1];
        var b = points[i];
        setter(origin + System.Numerics.Vector3.Lerp(a, b, f - i));
    }
}
