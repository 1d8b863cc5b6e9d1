namespace Sparkfall.Game;

/// <summary>
/// A value over time through a few keys, each with a slope; between two keys it follows the cubic that
/// meets both values and slopes. Before the first key and after the last it holds their values.
/// </summary>
public sealed class FlightCurve
{
    private readonly List<(float time, float value, float slope)> keys = new();

    /// <summary>Adds a key with a given slope; keys must be added in time order.</summary>
    public FlightCurve Key(float time, float value, float slope = 0f)
    {
        keys.Add((time, value, slope));
        return this;
    }

    /// <summary>Adds a key whose slope is taken from its neighbours once the curve is complete (see <see cref="Smooth"/>).</summary>
    public FlightCurve SmoothKey(float time, float value)
    {
        keys.Add((time, value, float.NaN));
        return this;
    }

    /// <summary>Gives every smooth key the slope of the line through its two neighbours.</summary>
    public FlightCurve Smooth()
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (!float.IsNaN(keys[i].slope))
                continue;
            var prev = keys[Math.Max(0, i - 1)];
            var next = keys[Math.Min(keys.Count - 1, i + 1)];
            var dt = next.time - prev.time;
            keys[i] = keys[i] with { slope = dt > 0 ? (next.value - prev.value) / dt : 0f };
        }
        return this;
    }

    public float Evaluate(float t)
    {
        if (keys.Count == 0)
            return 0f;
        if (t <= keys[0].time)
            return keys[0].value;
        var last = keys[^1];
        if (t >= last.time)
            return last.value;
        var i = 1;
        while (keys[i].time < t)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.time - a.time;
        if (span <= 0)
            return b.value;
        var u = (t - a.time) / span;
        var u2 = u * u;
        var u3 = u2 * u;
        var sa = float.IsNaN(a.slope) ? 0 : a.slope;
        var sb = float.IsNaN(b.slope) ? 0 : b.slope;
        return (2 * u3 - 3 * u2 + 1) * a.value + (u3 - 2 * u2 + u) * span * sa
               + (-2 * u3 + 3 * u2) * b.value + (u3 - u2) * span * sb;
    }
}
