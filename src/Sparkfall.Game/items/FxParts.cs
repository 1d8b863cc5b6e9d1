using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Game;

/// <summary>A picture that swells and fades once: flashes, rings, beams.</summary>
public sealed class FxFlash : Component, IReusable
{
    public Vector3 fromScale = new(0.2f, 0.2f, 1);
    public Vector3 toScale = Vector3.One;
    public float duration = 0.35f;
    public float delay;
    public float startAlpha = 1f;
    /// <summary>Share of the duration spent at full strength before fading.</summary>
    public float hold = 0.3f;
    public Ease ease = Ease.OutCubic;

    private Tween? swell, show, fade;

    protected override void Start()
    {
        var sr = Node.GetComponentInChildren<SpriteRenderer>();
        Node.LocalScale = fromScale;
        swell = Node.TweenScale(toScale, duration).SetEase(ease).SetDelay(delay);
        if (sr != null)
        {
            sr.color = sr.color.WithAlpha(delay > 0 ? 0 : startAlpha);
            if (delay > 0)
                show = Tweening.DelayedCall(delay, () => { if (!sr.IsDestroyed) sr.color = sr.color.WithAlpha(startAlpha); }).SetTarget(sr);
            fade = sr.TweenFade(0, duration * (1 - hold)).SetDelay(delay + duration * hold).SetEase(Ease.InQuad);
        }
    }

    /// <summary>Back from the pool: a flash cut short by its effect's end must not go on in the next life.</summary>
    public void OnReuse()
    {
        Stop(ref swell);
        Stop(ref show);
        Stop(ref fade);
    }

    private static void Stop(ref Tween? tween)
    {
        if (tween is { IsActive: true })
            tween.Kill();
        tween = null;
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

/// <summary>
/// A sweep along a line: two heads leave the node's origin in opposite directions along its local x axis
/// at <see cref="speed"/>, each pulling a beam behind it, then everything fades and the node goes. Set to
/// the speed at which the line's hits travel, the heads reach each square as it is hit.
/// </summary>
public sealed class FxLineSweep : Component, IReusable
{
    /// <summary>World units per second.</summary>
    public float speed = 11.5f;
    /// <summary>Seconds before the heads set off.</summary>
    public float delay;
    /// <summary>How far each head travels, in world units.</summary>
    public float reach = 8f;
    public float fade = 0.3f;
    /// <summary>Length of a beam picture at an x scale of 1; the beams start at the origin.</summary>
    public float beamLength = 1f;
    public Node? headPlus, headMinus, beamPlus, beamMinus;
    /// <summary>What fades out once the heads have gone their way.</summary>
    public readonly List<SpriteRenderer> fading = new();
    private readonly List<float> startAlpha = new();
    private float t;
    private (float speed, float delay, float reach, float fade, float beamLength)? built;

    /// <summary>Notes the settings the template gave, so a sweep back from the pool starts with them and not with the last board's fit.</summary>
    public void KeepAsBuilt() => built = (speed, delay, reach, fade, beamLength);

    /// <summary>Back from the pool: not yet set off, and the template's settings again.</summary>
    public void OnReuse()
    {
        t = 0;
        startAlpha.Clear();
        if (built is { } b)
            (speed, delay, reach, fade, beamLength) = b;
    }

    protected override void Start()
    {
        foreach (var sr in fading)
            startAlpha.Add(sr.color.a);
        Place(0);
    }

    protected override void Update()
    {
        t += World.Time.deltaTime;
        var travel = MathF.Max(0, t - delay);
        var d = MathF.Min(reach, travel * speed);
        Place(d);
        var out_ = delay + reach / MathF.Max(speed, 1e-3f);
        if (t <= out_)
            return;
        var k = 1 - (t - out_) / MathF.Max(fade, 1e-3f);
        if (k <= 0)
        {
            Node.Destroy();
            return;
        }
        for (var i = 0; i < fading.Count; i++)
            if (!fading[i].IsDestroyed)
                fading[i].color = fading[i].color.WithAlpha(startAlpha[i] * k);
    }

    private void Place(float d)
    {
        if (headPlus != null) headPlus.LocalPosition = new Vector3(d, 0, 0);
        if (headMinus != null) headMinus.LocalPosition = new Vector3(-d, 0, 0);
        var s = d / MathF.Max(beamLength, 1e-4f);
        if (beamPlus != null) beamPlus.LocalScale = new Vector3(s, 1, 1);
        if (beamMinus != null) beamMinus.LocalScale = new Vector3(s, 1, 1);
    }
}

/// <summary>A ring that widens at a steady speed from its centre and fades as it goes: a shock wave.</summary>
public sealed class FxWave : Component, IReusable
{
    public float delay;
    /// <summary>Radius growth, world units per second.</summary>
    public float speed = 10f;
    public float startRadius;
    public float endRadius = 6f;
    /// <summary>Radius of the picture at a scale of 1.</summary>
    public float pictureRadius = 0.5f;
    public SpriteRenderer? ring;
    private float t;
    private float alpha = 1;

    protected override void Start()
    {
        if (ring != null)
            alpha = ring.color.a;
        Apply();
    }

    protected override void Update()
    {
        t += World.Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        var live = t - delay;
        var radius = startRadius + MathF.Max(0, live) * speed;
        var s = radius / MathF.Max(pictureRadius, 1e-4f);
        Node.LocalScale = new Vector3(s, s, 1);
        if (ring == null)
            return;
        var k = live < 0 ? 0 : 1 - Mathf.Clamp01((radius - startRadius) / MathF.Max(endRadius - startRadius, 1e-4f));
        ring.color = ring.color.WithAlpha(alpha * k);
        if (live > 0 && k <= 0)
            Node.SetActive(false); // spent; it goes with its effect (or waits in the pool with it)
    }

    /// <summary>Back from the pool: the ring starts from its centre again.</summary>
    public void OnReuse()
    {
        t = 0;
        alpha = 1;
    }
}
