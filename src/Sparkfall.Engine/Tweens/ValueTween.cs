namespace Sparkfall.Engine.Tweens;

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

    /// <summary>The value the tween starts from (read when it starts, unless set with <see cref="From"/>).</summary>
    public T StartValue => start;
    /// <summary>The value the tween ends on.</summary>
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

    /// <inheritdoc/>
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

    /// <inheritdoc/>
    protected override void Apply(float t, int loop)
    {
        // The ends are shown exactly, not as start + (end - start) * 1 with its rounding.
        var e = Eased(t);
        setter(e >= 1f && t >= 1f ? end : e <= 0f && t <= 0f ? start : lerp(start, end, e));
    }
}
