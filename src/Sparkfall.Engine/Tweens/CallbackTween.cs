namespace Sparkfall.Engine.Tweens;

/// <summary>A tween that only calls back as it runs (number counters, custom curves, delayed calls).</summary>
public sealed class CallbackTween : Tween
{
    private readonly Action<float>? step;

    internal CallbackTween(float duration, Action<float>? step)
    {
        Duration = MathF.Max(0, duration);
        this.step = step;
    }

    /// <inheritdoc/>
    protected override void Apply(float t, int loop) => step?.Invoke(Eased(t));
}
