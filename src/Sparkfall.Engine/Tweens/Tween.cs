namespace Sparkfall.Engine.Tweens;

/// <summary>
/// A change over time: waits its delay, then runs its duration (once, a number of times, or forever),
/// shaping progress with an easing curve. Killed at once when its target node or component is destroyed.
/// </summary>
public abstract class Tween
{
    internal TweenManager? manager;
    internal Sequence? parentSequence;

    private float delayElapsed;
    private float position;        // time run after the delay, over all loops
    private bool started;
    private bool killed;
    private bool completed;

    public object? Target { get; internal set; }
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease EaseType { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public LoopType LoopKind { get; private set; }
    public bool Unscaled { get; private set; }
    public bool IsPaused { get; private set; }
    public string? Id { get; set; }

    private Action? onStart, onUpdate, onComplete, onKill;

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive => !killed && !completed;
    public bool IsComplete => completed;
    public bool IsPlaying => IsActive && started && !IsPaused;

    /// <summary>Total length with the delay, or infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    // ---- configuration (chainable) ----------------------------------------------------------

    public Tween SetEase(Ease ease) { EaseType = ease; return this; }
    public Tween SetDelay(float delay) { Delay = MathF.Max(0, delay); return this; }
    /// <summary><paramref name="loops"/> −1 loops forever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopKind = type; return this; }
    /// <summary>Runs on real time, even while the game is paused.</summary>
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween SetId(string id) { Id = id; return this; }
    public Tween OnStart(Action a) { onStart += a; return this; }
    public Tween OnUpdate(Action a) { onUpdate += a; return this; }
    public Tween OnComplete(Action a) { onComplete += a; return this; }
    public Tween OnKill(Action a) { onKill += a; return this; }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end and raises its completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && Loops >= 0)
        {
            Goto(Duration * Loops);
            return;
        }
        killed = true;
        SafeInvoke(onKill);
    }

    /// <summary>Jumps to the end, raising the completion callback.</summary>
    public void Complete() => Kill(complete: true);

    // ---- running ----------------------------------------------------------------------------

    internal bool TargetGone => Target switch
    {
        Node n => n.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    /// <summary>Advances by <paramref name="dt"/> seconds; returns false once finished or killed.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
            return false;
        if (TargetGone)
        {
            killed = true;
            return false;
        }
        if (IsPaused)
            return true;
        if (!started)
        {
            delayElapsed += dt;
            if (delayElapsed < Delay - EndTolerance)
                return true;
            dt = MathF.Max(0, delayElapsed - Delay);
            Begin();
        }
        Goto(position + dt);
        return IsActive;
    }

    private void Begin()
    {
        started = true;
        Capture();
        SafeInvoke(onStart);
    }

    /// <summary>Places the tween at <paramref name="time"/> seconds after its delay.</summary>
    internal void Goto(float time)
    {
        if (!IsActive)
            return;
        if (!started)
            Begin();
        position = MathF.Max(0, time);
        var total = Loops < 0 ? float.PositiveInfinity : Duration * Loops;
        // Steps of 1/60 s do not add up exactly in floats; a hair short of the end is the end.
        var done = position >= total - EndTolerance;
        float local;
        int loop;
        if (Duration <= 0)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            local = 1;
            done = Loops >= 0;
        }
        else if (done)
        {
            loop = Loops - 1;
            local = 1;
        }
        else
        {
            loop = (int)(position / Duration);
            local = (position - loop * Duration) / Duration;
        }
        if (LoopKind == LoopType.Yoyo && loop % 2 == 1)
            local = 1 - local;
        Apply(local, loop);
        SafeInvoke(onUpdate);
        if (done)
        {
            completed = true;
            SafeInvoke(onComplete);
        }
    }

    private const float EndTolerance = 1e-4f;

    /// <summary>Position after the delay, in seconds.</summary>
    internal float Elapsed => position;
    internal bool Started => started;

    /// <summary>Reads start values; called when the delay is over.</summary>
    protected virtual void Capture() { }

    /// <summary>Shows progress <paramref name="t"/> (0..1, before easing) of loop number <paramref name="loop"/>.</summary>
    protected abstract void Apply(float t, int loop);

    protected float Eased(float t) => Easing.Evaluate(EaseType, t);

    private static void SafeInvoke(Action? a)
    {
        if (a == null)
            return;
        try
        {
            a();
        }
        catch (Exception e) when (GameWorld.Current is { RethrowErrors: false })
        {
            GameWorld.Current.Log.Error($"Tween callback failed: {e}");
        }
    }

    /// <summary>Restarts an ended tween from the beginning of its delay (sequences that loop).</summary>
    internal void Rewind()
    {
        completed = false;
        position = 0;
    }
}

/// <summary>A tween of one value between a start and an end through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private T start = default!;
    private T end;
    private bool hasFrom;
    private bool isRelative;
    private readonly Func<T, T, T>? add;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add = null)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
        this.add = add;
        Duration = MathF.Max(0, duration);
    }

    public T StartValue => start;
    public T EndValue => end;

    /// <summary>Starts from <paramref name="value"/> (shown at once) instead of the current value.</summary>
    public ValueTween<T> From(T value)
    {
        start = value;
        hasFrom = true;
        setter(value);
        return this;
    }

    /// <summary>Treats the end value as an offset from the start.</summary>
    public ValueTween<T> SetRelative()
    {
        isRelative = true;
        return this;
    }

    protected override void Capture()
    {
        if (!hasFrom)
            start = getter();
        if (isRelative && add != null)
        {
            end = add(start, end);
            isRelative = false;
        }
    }

    protected override void Apply(float t, int loop)
    {
        // The ends are shown exactly, not as start + (end - start) * 1 with its rounding.
        var e = Eased(t);
        setter(e >= 1f && t >= 1f ? end : e <= 0f && t <= 0f ? start : lerp(start, end, e));
    }
}

/// <summary>A tween that only calls back as it runs (number counters, custom curves, delayed calls).</summary>
public sealed class CallbackTween : Tween
{
    private readonly Action<float>? step;

    internal CallbackTween(float duration, Action<float>? step)
    {
        Duration = MathF.Max(0, duration);
        this.step = step;
    }

    protected override void Apply(float t, int loop) => step?.Invoke(Eased(t));
}
