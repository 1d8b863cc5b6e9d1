namespace Sparkfall.Engine.Tweens;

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
