/*
 * Works out a whole shake when the tween begins, then plays it back. The base class calls Capture
 * once, after the delay, to store the resting value and a list of offsets. Apply then blends
 * between neighbouring offsets and adds the result to that value, so later loops replay the same
 * jolts.
 */
namespace Sparkfall.Engine.Tweens;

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
        // Vibrato 10 over 0.5 s gives 5 steps; very short shakes still get 2.
        var steps = Math.Max(2, (int)MathF.Ceiling(vibrato * Duration));
        points = new System.Numerics.Vector3[steps + 1];
        // Without a current world the angle starts at 0 and each turn is exactly 180 degrees.
        var angle = rng?.Range(0f, 360f) ?? 0f;
        for (var i = 0; i < steps; i++)
        {
            // With 5 steps the factors run 1, 0.8, 0.6, 0.4, 0.2.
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
        // Writes the stored value itself, so no offset remains at the end.
        if (t >= 1 || points.Length == 0)
        {
            setter(origin);
            return;
        }
        // With 5 steps, t = 0.5 gives f = 2.5: halfway from points[1] to points[2].
        var f = t * (points.Length - 1);
        var i = (int)f;
        var a = i == 0 ? System.Numerics.Vector3.Zero : points[i - 1];
        var b = points[i];
        setter(origin + System.Numerics.Vector3.Lerp(a, b, f - i));
    }
}
