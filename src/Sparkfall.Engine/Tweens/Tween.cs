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

    /// <summary>What the tween changes; killing tweens by target, or destroying it, stops the tween.</summary>
    public object? Target { get; internal set; }
    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration { get; protected set; }
    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay { get; private set; }
    /// <summary>The easing curve (OutQuad unless set).</summary>
    public Ease EaseType { get; private set; } = Ease.OutQuad;
    /// <summary>Number of loops, −1 for endless.</summary>
    public int Loops { get; private set; } = 1;
    /// <summary>How loops after the first run: again from the start, or back and forth.</summary>
    public LoopType LoopKind { get; private set; }
    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public bool Unscaled { get; private set; }
    /// <summary>Paused with <see cref="Pause"/>: it keeps its place until <see cref="Play"/>.</summary>
    public bool IsPaused { get; private set; }
    /// <summary>A name for killing a group of tweens at once (<see cref="TweenManager.KillById"/>).</summary>
    public string? Id { get; set; }

    private Action? onStart, onUpdate, onComplete, onKill;

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive => !killed && !completed;
    /// <summary>Ran to its end (not killed).</summary>
    public bool IsComplete => completed;
    /// <summary>Past its delay, running and not paused.</summary>
    public bool IsPlaying => IsActive && started && !IsPaused;

    /// <summary>Total length with the delay, or infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    // ---- configuration (chainable) ----------------------------------------------------------

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease) { EaseType = ease; return this; }
    /// <summary>Sets the delay before the first loop (negative counts as 0).</summary>
    public Tween SetDelay(float delay) { Delay = MathF.Max(0, delay); return this; }
    /// <summary><paramref name="loops"/> −1 loops forever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopKind = type; return this; }
    /// <summary>Runs on real time, even while the game is paused.</summary>
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    /// <summary>Ties the tween to <paramref name="target"/>: destroying the node or component kills it.</summary>
    public Tween SetTarget(object? target) { Target = target; return this; }
    /// <summary>Names the tween for <see cref="TweenManager.KillById"/>.</summary>
    public Tween SetId(string id) { Id = id; return this; }
    /// <summary>Called once, when the delay is over and the first loop begins.</summary>
    public Tween OnStart(Action a) { onStart += a; return this; }
    /// <summary>Called every frame the tween changes its target.</summary>
    public Tween OnUpdate(Action a) { onUpdate += a; return this; }
    /// <summary>Called once when the tween runs to its end (or is killed with completion).</summary>
    public Tween OnComplete(Action a) { onComplete += a; return this; }
    /// <summary>Called once when the tween is killed before its end (not when it completes, nor when its target is destroyed).</summary>
    public Tween OnKill(Action a) { onKill += a; return this; }

    /// <summary>Holds the tween where it is.</summary>
    public void Pause() => IsPaused = true;
    /// <summary>Resumes a paused tween.</summary>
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

    /// <paramref name="t"/> (0..1) through the tween's easing curve.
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
