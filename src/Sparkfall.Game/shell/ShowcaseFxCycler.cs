/*
 * Runs one endless coroutine that plays board effects through FXManager around the position its
 * node had when the routine began. A pass goes from small break effects to lines, bombs and
 * rainbows, with waits between the steps so that they follow one another. The interval field
 * scales the pauses between the smaller effects, while the waits after the big bomb and the big
 * rainbow come from GameDefine durations.
 */
using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>Fires every board effect in turn on the bottom of the sheet.</summary>
public sealed class ShowcaseFxCycler : Component
{
    public float interval = 1.1f;

    protected override void Start() => StartCoroutine(Cycle());

    private IEnumerator Cycle()
    {
        var fx = FXManager.Instance;
        var at = Node.Position;
        while (true)
        {
            for (var c = 0; c < 6; c++)
            {
                // Subtracting 2.5 centres the six effects: x runs from -2.25 to 2.25 in steps of
                // 0.9.
                fx.ShowCandyFx(c, at + new Vector3((c - 2.5f) * 0.9f, 0, 0));
                yield return Wait.Seconds(0.12f);
            }
            yield return Wait.Seconds(interval * 0.5f);
            int[] kinds = [201, 400, 411, 209, 419, 430];
            for (var i = 0; i < kinds.Length; i++)
            {
                fx.ShowSquareFx(kinds[i], at + new Vector3((i - 2.5f) * 0.9f, 0, 0));
                yield return Wait.Seconds(0.12f);
            }
            yield return Wait.Seconds(interval * 0.5f);
            fx.ShowSpecialHorizontalLine(at, 1);
            yield return Wait.Seconds(interval * 0.6f);
            fx.ShowSpecialVerticleLine(at, 1);
            yield return Wait.Seconds(interval * 0.6f);
            fx.ShowSpecialHorizontalLine(at, 3);
            fx.ShowSpecialVerticleLine(at, 3);
            yield return Wait.Seconds(interval);
            fx.ShowSpecialBomb(at);
            yield return Wait.Seconds(interval);
            fx.BigBomb((int)CandyType.SPEICAL_PURPLE_BOOM, at, null);
            yield return Wait.Seconds(GameDefine.DURATION_MEGA_PACKAGE + 0.3f);
            var rays = fx.Rainbow(1, at);
            // Without a rainbow object the rays are skipped and the pass goes on after the pause.
            if (rays != null)
            {
                for (var c = 0; c < 6; c++)
                {
                    // The targets lie at 15, 75, 135 up to 315 degrees, on an ellipse reaching 2.6
                    // sideways and 1.6 up.
                    var ang = (c * 60f + 15f) * Mathf.Deg2Rad;
                    rays.ShowRainBow(c, at + new Vector3(MathF.Cos(ang) * 2.6f, MathF.Sin(ang) * 1.6f, 0));
                    yield return Wait.Seconds(0.08f);
                }
                yield return Wait.Seconds(0.8f);
                rays.Clear();
                rays.DestroyAfterClear();
            }
            yield return Wait.Seconds(interval * 0.5f);
            fx.BigRainbow(at, null);
            yield return Wait.Seconds(GameDefine.DURATION_RAINBOW_NUKE + 0.4f);
        }
    }
}
