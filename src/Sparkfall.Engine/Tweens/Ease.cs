namespace Sparkfall.Engine.Tweens;

/// <summary>
/// Easing curves, the standard families from gentle to sharp: sine, quad, cubic, quart, quint, expo, circ,
/// then back (overshoots), elastic (springs) and bounce. "In" starts slowly, "Out" ends slowly, "InOut"
/// does both; <see cref="Linear"/> does neither.
/// </summary>
public enum Ease
{
    /// <summary>Even speed from start to end.</summary>
    Linear,
    /// <summary>Starts slowly, then speeds up: a quarter sine wave, the gentlest curve.</summary>
    InSine,
    /// <summary>Starts fast, then slows to the end: a quarter sine wave, the gentlest curve.</summary>
    OutSine,
    /// <summary><see cref="InSine"/> over the first half, then <see cref="OutSine"/> over the second.</summary>
    InOutSine,
    /// <summary>Starts slowly, then speeds up: the square of time.</summary>
    InQuad,
    /// <summary>Starts fast, then slows to the end: the square of time.</summary>
    OutQuad,
    /// <summary><see cref="InQuad"/> over the first half, then <see cref="OutQuad"/> over the second.</summary>
    InOutQuad,
    /// <summary>Starts slowly, then speeds up: the cube of time.</summary>
    InCubic,
    /// <summary>Starts fast, then slows to the end: the cube of time.</summary>
    OutCubic,
    /// <summary><see cref="InCubic"/> over the first half, then <see cref="OutCubic"/> over the second.</summary>
    InOutCubic,
    /// <summary>Starts slowly, then speeds up: the fourth power of time.</summary>
    InQuart,
    /// <summary>Starts fast, then slows to the end: the fourth power of time.</summary>
    OutQuart,
    /// <summary><see cref="InQuart"/> over the first half, then <see cref="OutQuart"/> over the second.</summary>
    InOutQuart,
    /// <summary>Starts slowly, then speeds up: the fifth power of time.</summary>
    InQuint,
    /// <summary>Starts fast, then slows to the end: the fifth power of time.</summary>
    OutQuint,
    /// <summary><see cref="InQuint"/> over the first half, then <see cref="OutQuint"/> over the second.</summary>
    InOutQuint,
    /// <summary>Starts slowly, then speeds up: powers of two, almost still at the slow end.</summary>
    InExpo,
    /// <summary>Starts fast, then slows to the end: powers of two, almost still at the slow end.</summary>
    OutExpo,
    /// <summary><see cref="InExpo"/> over the first half, then <see cref="OutExpo"/> over the second.</summary>
    InOutExpo,
    /// <summary>Starts slowly, then speeds up: a quarter circle, steepest at the end.</summary>
    InCirc,
    /// <summary>Starts fast, then slows to the end: a quarter circle, steepest at the start.</summary>
    OutCirc,
    /// <summary><see cref="InCirc"/> over the first half, then <see cref="OutCirc"/> over the second.</summary>
    InOutCirc,
    /// <summary>Pulls back a little before the start, then speeds to the end.</summary>
    InBack,
    /// <summary>Rushes a little past the end, then settles back onto it.</summary>
    OutBack,
    /// <summary><see cref="InBack"/> over the first half, then <see cref="OutBack"/> over the second.</summary>
    InOutBack,
    /// <summary>Wobbles about the start like a spring, more and more, then leaps to the end.</summary>
    InElastic,
    /// <summary>Leaps past the end and wobbles about it like a spring until it settles.</summary>
    OutElastic,
    /// <summary><see cref="InElastic"/> over the first half, then <see cref="OutElastic"/> over the second.</summary>
    InOutElastic,
    /// <summary>Hops that grow higher, then a leap to the end: the bounce run backwards.</summary>
    InBounce,
    /// <summary>Falls to the end and bounces on it like a dropped ball, each bounce lower.</summary>
    OutBounce,
    /// <summary><see cref="InBounce"/> over the first half, then <see cref="OutBounce"/> over the second.</summary>
    InOutBounce,
}

/// <summary>How a tween runs its loops after the first.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops run forwards and backwards in turn.</summary>
    Yoyo,
}

/// <summary>The easing curves: each maps 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary><paramref name="t"/> (0..1) through the curve <paramref name="ease"/>.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1 - MathF.Pow(1 - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8 * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 4) / 2;
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1 - MathF.Pow(1 - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16 * MathF.Pow(t, 5) : 1 - MathF.Pow(-2 * t + 2, 5) / 2;
            case Ease.InExpo: return MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case Ease.InCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.InOutCirc:
                return t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - MathF.Pow(-2 * t + 2, 2)) + 1) / 2;
            case Ease.InBack: return (BackOvershoot + 1) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
            {
                var u = t - 1;
                return 1 + (BackOvershoot + 1) * u * u * u + BackOvershoot * u * u;
            }
            case Ease.InOutBack:
            {
                const float c = BackOvershoot * 1.525f;
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((c + 1) * 2 * t - c) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((c + 1) * (t * 2 - 2) + c) + 2) / 2;
            }
            case Ease.InElastic:
                return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * (2 * MathF.PI / 3));
            case Ease.OutElastic:
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case Ease.InOutElastic:
            {
                const float c = 2 * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * c)) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * c) / 2 + 1;
            }
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;
            default: return t;
        }
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
