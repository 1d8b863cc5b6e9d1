/*
 * Animates the children of its own node by index: Start puts endless tweens on children 0, 1 and
 * 6, and the Punch routine sends a repeating wave over children 2 to 5, so no child gets two of
 * these motions.
 */
using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>Keeps the first row alive on the sheet: a bob, a turn and a punch, driven by tweens and a routine.</summary>
public sealed class ShowcaseAnimator : Component
{
    protected override void Start()
    {
        var cells = Node.Children;
        if (cells.Count > 0)
            cells[0].TweenLocalMoveY(0.15f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (cells.Count > 1)
            cells[1].TweenRotate(360, 3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        if (cells.Count > 6)
            cells[6].TweenScale(0.7f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        StartCoroutine(Punch());
    }

    private IEnumerator Punch()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            var cells = Node.Children;
            // The upper bound stops at the last child of a short row; with seven children i runs
            // from 2 to 5.
            for (var i = 2; i < Math.Min(6, cells.Count); i++)
            {
                cells[i].PunchScale(new Vector3(0.15f, 0.15f, 0), 0.4f, 6, 0.6f);
                yield return Wait.Seconds(0.12f);
            }
        }
    }
}
