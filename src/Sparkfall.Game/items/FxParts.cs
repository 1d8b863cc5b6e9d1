using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Game;

/// <summary>A picture that swells and fades once: flashes, rings, beams.</summary>
public sealed class FxFlash : Component
{
    public Vector3 fromScale = new(0.2f, 0.2f, 1);
    public Vector3 toScale = Vector3.One;
    public float duration = 0.35f;
    public float delay;
    public float startAlpha = 1f;
    /// <summary>Share of the duration spent at full strength before fading.</summary>
    public float hold = 0.3f;
    public Ease ease = Ease.OutCubic;

    protected override void Start()
    {
        var sr = Node.GetComponentInChildren<SpriteRenderer>();
        Node.LocalScale = fromScale;
        Node.TweenScale(toScale, duration).SetEase(ease).SetDelay(delay);
        if (sr != null)
        {
            sr.color = sr.color.WithAlpha(delay > 0 ? 0 : startAlpha);
            if (delay > 0)
                Tweening.DelayedCall(delay, () => { if (!sr.IsDestroyed) sr.color = sr.color.WithAlpha(startAlpha); }).SetTarget(sr);
            sr.TweenFade(0, duration * (1 - hold)).SetDelay(delay + duration * hold).SetEase(Ease.InQuad);
        }
    }
}

/// <summary>Removes its node a fixed time after it starts.</summary>
public sealed class FxLifetime : Component
{
    public float seconds = 1f;

    protected override void Start() => Node.Destroy(seconds);
}

/// <summary>Slowly turns its node: glows and sparkles that should not look frozen.</summary>
public sealed class FxSpin : Component
{
    public float degreesPerSecond = 90f;

    protected override void Update() => Node.LocalRotation += degreesPerSecond * World.Time.deltaTime;
}
