using System.Numerics;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;

namespace Sparkfall.Engine.Tweens;

/// <summary>Makes tweens on the current world; each is owned by its target, so destroying the target ends it.</summary>
public static class Tweening
{
    private static TweenManager M => GameWorld.Current!.Tweens;

    internal static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Vector2, Vector2, float, Vector2> LerpV2 = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Vector3, Vector3, float, Vector3> LerpV3 = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) => new Color(
        a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>
    /// Animates any value from what <paramref name="getter"/> gives now to <paramref name="end"/> over
    /// <paramref name="duration"/> seconds of game time, writing each frame through <paramref name="setter"/>.
    /// The tween has no target: give it one with <c>SetTarget</c> so that killing the target ends it.
    /// </summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        M.Add(new ValueTween<float>(getter, setter, end, duration, LerpFloat, static (a, b) => a + b));

    /// <summary>As the float form, for a 2D value.</summary>
    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        M.Add(new ValueTween<Vector2>(getter, setter, end, duration, LerpV2, static (a, b) => a + b));

    /// <summary>As the float form, for a 3D value (positions, scales).</summary>
    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        M.Add(new ValueTween<Vector3>(getter, setter, end, duration, LerpV3, static (a, b) => a + b));

    /// <summary>As the float form, for a colour (every channel, alpha included).</summary>
    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        M.Add(new ValueTween<Color>(getter, setter, end, duration, LerpColor));

    /// <summary>Calls <paramref name="step"/> with the eased progress from 0 to 1.</summary>
    public static CallbackTween Run(float duration, Action<float> step) => M.Add(new CallbackTween(duration, step));

    /// <summary>Calls <paramref name="call"/> once after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action call)
    {
        var t = M.Add(new CallbackTween(0, null));
        t.SetDelay(delay).OnComplete(call);
        return t;
    }

    /// <summary>An empty sequence: append, join and insert tweens, intervals and callbacks, then let it play.</summary>
    public static Sequence Sequence() => M.Add(new Sequence());

    /// <summary>Ends every tween owned by <paramref name="target"/>, jumping to their end first when <paramref name="complete"/> is set; gives how many.</summary>
    public static int Kill(object target, bool complete = false) => M.Kill(target, complete);
    /// <summary>Whether a live tween is owned by <paramref name="target"/>.</summary>
    public static bool IsTweening(object target) => M.IsTweening(target);

    private static T Own<T>(T tween, object target) where T : Tween
    {
        tween.SetTarget(target);
        return tween;
    }

    // ---- nodes ------------------------------------------------------------------------------

    /// <summary>Moves the node to a world position.</summary>
    public static ValueTween<Vector3> TweenMove(this Node n, Vector3 to, float duration) =>
        Own(To(() => n.Position, v => n.Position = v, to, duration), n);

    /// <summary>Moves the node along world x only.</summary>
    public static ValueTween<float> TweenMoveX(this Node n, float to, float duration) =>
        Own(To(() => n.Position.X, v => n.Position = n.Position with { X = v }, to, duration), n);

    /// <summary>Moves the node along world y only.</summary>
    public static ValueTween<float> TweenMoveY(this Node n, float to, float duration) =>
        Own(To(() => n.Position.Y, v => n.Position = n.Position with { Y = v }, to, duration), n);

    /// <summary>Moves the node to a position in its parent's space.</summary>
    public static ValueTween<Vector3> TweenLocalMove(this Node n, Vector3 to, float duration) =>
        Own(To(() => n.LocalPosition, v => n.LocalPosition = v, to, duration), n);

    /// <summary>Moves the node along its parent's x only.</summary>
    public static ValueTween<float> TweenLocalMoveX(this Node n, float to, float duration) =>
        Own(To(() => n.LocalPosition.X, v => n.LocalPosition = n.LocalPosition with { X = v }, to, duration), n);

    /// <summary>Moves the node along its parent's y only.</summary>
    public static ValueTween<float> TweenLocalMoveY(this Node n, float to, float duration) =>
        Own(To(() => n.LocalPosition.Y, v => n.LocalPosition = n.LocalPosition with { Y = v }, to, duration), n);

    /// <summary>Scales the node (local scale) to <paramref name="to"/>.</summary>
    public static ValueTween<Vector3> TweenScale(this Node n, Vector3 to, float duration) =>
        Own(To(() => n.LocalScale, v => n.LocalScale = v, to, duration), n);

    /// <summary>Scales the node evenly on every axis.</summary>
    public static ValueTween<Vector3> TweenScale(this Node n, float to, float duration) =>
        n.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>Scales the node's x only.</summary>
    public static ValueTween<float> TweenScaleX(this Node n, float to, float duration) =>
        Own(To(() => n.LocalScale.X, v => n.LocalScale = n.LocalScale with { X = v }, to, duration), n);

    /// <summary>Scales the node's y only.</summary>
    public static ValueTween<float> TweenScaleY(this Node n, float to, float duration) =>
        Own(To(() => n.LocalScale.Y, v => n.LocalScale = n.LocalScale with { Y = v }, to, duration), n);

    /// <summary>Turns to <paramref name="degrees"/> (local), taking the long way when asked to.</summary>
    public static ValueTween<float> TweenRotate(this Node n, float degrees, float duration) =>
        Own(To(() => n.LocalRotation, v => n.LocalRotation = v, degrees, duration), n);

    /// <summary>Kicks the scale by <paramref name="punch"/> and lets it spring back to where it was, <paramref name="vibrato"/> times.</summary>
    public static PunchTween PunchScale(this Node n, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Own(M.Add(new PunchTween(() => n.LocalScale, v => n.LocalScale = v, punch, duration, vibrato, elasticity)), n);

    /// <summary>Kicks the local position by <paramref name="punch"/> and lets it spring back.</summary>
    public static PunchTween PunchPosition(this Node n, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Own(M.Add(new PunchTween(() => n.LocalPosition, v => n.LocalPosition = v, punch, duration, vibrato, elasticity)), n);

    /// <summary>Shakes the node in x and y around its local position (the board's shake), ending where it started.</summary>
    public static ShakeTween ShakePosition(this Node n, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        n.ShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    /// <summary>Shakes the node with a strength per axis.</summary>
    public static ShakeTween ShakePosition(this Node n, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Own(M.Add(new ShakeTween(() => n.LocalPosition, v => n.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut)), n);

    /// <summary>Ends the node's own tweens (not its children's).</summary>
    public static int KillTweens(this Node n, bool complete = false) => M.Kill(n, complete);

    // ---- colours, fades, fills, counts -------------------------------------------------------

    /// <summary>Turns a sprite's, image's or text's colour to <paramref name="to"/>.</summary>
    public static ValueTween<Color> TweenColor<T>(this T c, Color to, float duration) where T : Component, IColorable =>
        Own(To(() => c.color, v => c.color = v, to, duration), c);

    /// <summary>Fades a sprite, image or text to <paramref name="alpha"/>, keeping its colour.</summary>
    public static ValueTween<float> TweenFade<T>(this T c, float alpha, float duration) where T : Component, IColorable =>
        Own(To(() => c.color.a, v => c.color = c.color.WithAlpha(v), alpha, duration), c);

    /// <summary>Fades a whole group (a dialog, the loading cover) to <paramref name="alpha"/>.</summary>
    public static ValueTween<float> TweenFade(this FadeGroup g, float alpha, float duration) =>
        Own(To(() => g.alpha, v => g.alpha = v, alpha, duration), g);

    /// <summary>Fills an image (a progress bar) to <paramref name="amount"/>, from 0 to 1.</summary>
    public static ValueTween<float> TweenFill(this Image img, float amount, float duration) =>
        Own(To(() => img.fillAmount, v => img.fillAmount = v, amount, duration), img);

    /// <summary>Counts a number shown by a text from <paramref name="from"/> to <paramref name="to"/>, formatted by <paramref name="format"/>.</summary>
    public static ValueTween<float> TweenCount(this Text text, long from, long to, float duration, Func<long, string>? format = null)
    {
        format ??= static v => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var tween = To(() => from, v => text.text = format((long)MathF.Round(v)), to, duration);
        tween.From(from);
        return Own(tween, text);
    }

    /// <summary>Ends the tweens owned by the component.</summary>
    public static int KillTweens(this Component c, bool complete = false) => M.Kill(c, complete);
}
