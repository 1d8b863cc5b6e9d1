using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Game;

/// <summary>
/// The visible tip: the move's pieces breathe in and out by about 8 % and their squares glow softly. It
/// touches only pictures, and puts every scale and colour back exactly as it found them when it stops.
/// </summary>
public sealed class TipPulse
{
    /// <summary>Largest change of a picture's scale, as a share of its own.</summary>
    public const float ScaleAmplitude = 0.08f;
    /// <summary>Highest alpha the square's highlight reaches.</summary>
    public const float GlowAlpha = 0.3f;
    /// <summary>Seconds of one breath.</summary>
    public const float Period = 1.2f;

    private readonly List<Item> items = new();
    private readonly List<Restore> restores = new();

    private readonly record struct Restore(Tween Tween, Action Undo);

    public bool IsRunning => restores.Count > 0;

    /// <summary>Whether exactly these pieces are pulsing.</summary>
    public bool IsShowing(List<Item> move) => IsRunning && items.SequenceEqual(move);

    public void Start(List<Item> move)
    {
        Stop();
        foreach (var item in move)
        {
            if (items.Contains(item))
                continue;
            items.Add(item);
            if (item.sprRenderer is { IsDestroyed: false } pic && pic.Node.Parent == item.Node)
            {
                var node = pic.Node;
                var scale = node.LocalScale;
                var t = Tweening.Run(Period, p => node.LocalScale = scale * (1 + ScaleAmplitude * MathF.Sin(p * MathF.Tau)));
                t.SetEase(Ease.Linear).SetLoops(-1).SetTarget(node);
                restores.Add(new Restore(t, () => { if (!node.IsDestroyed) node.LocalScale = scale; }));
            }
            if (item.square?.sprRenderer is { IsDestroyed: false } glow)
            {
                var colour = glow.color;
                var t = Tweening.Run(Period, p =>
                    glow.color = colour.WithAlpha(colour.a + (GlowAlpha - colour.a) * (1 - MathF.Cos(p * MathF.Tau)) / 2));
                t.SetEase(Ease.Linear).SetLoops(-1).SetTarget(glow);
                restores.Add(new Restore(t, () => { if (!glow.IsDestroyed) glow.color = colour; }));
            }
        }
        if (restores.Count == 0)
            items.Clear();
    }

    public void Stop()
    {
        // Only this pulse's own tweens end, and only those still running are undone: an animation that
        // killed one (a flash of the square, a destruction) owns that picture now.
        foreach (var r in restores)
        {
            if (!r.Tween.IsActive)
                continue;
            r.Tween.Kill();
            r.Undo();
        }
        restores.Clear();
        items.Clear();
    }
}
