using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// One star: unlit on the star bar until its threshold is passed, and the same widget on the level result,
/// where it pops in, sparkles and can fly into the chest.
/// </summary>
public sealed class IStar : Component
{
    /// <summary>The lit star's picture; the star is lit while it is active.</summary>
    public Image? panelStar;

    /// <summary>Which of the three stars this is (0 to 2), for its sound.</summary>
    public int index;

    public bool IsLit => panelStar != null && panelStar.Node.ActiveSelf;

    /// <summary>Lights the star on the bar: it lands from twice its size with one full turn.</summary>
    public void ProgressStar()
    {
        if (panelStar == null)
            return;
        var n = panelStar.Node;
        n.KillTweens();
        n.LocalScale = new Vector3(2, 2, 1);
        n.LocalRotation = 0;
        n.SetActive(true);
        n.TweenRotate(360, 0.5f).SetEase(Ease.Linear);
        n.TweenScale(new Vector3(1, 1, 1), 0.5f).SetEase(Ease.Linear);
        ShowParticle(index);
    }

    /// <summary>Shows (and pops in, after a delay by its place) or hides the star on the level result.</summary>
    public Sequence? OnStar(int starIndex, bool isOn)
    {
        if (panelStar == null)
            return null;
        panelStar.Node.SetActive(isOn);
        if (!isOn)
            return null;
        var n = panelStar.Node;
        panelStar.color = panelStar.color.WithAlpha(0);
        n.LocalScale = new Vector3(5, 5, 1);
        var seq = Tweening.Sequence();
        seq.Append(n.TweenScale(new Vector3(1, 1, 1), 0.2f).SetEase(Ease.OutBack));
        seq.Join(panelStar.TweenFade(1, 0.2f));
        seq.SetDelay(starIndex * 0.3f + 0.5f);
        seq.OnComplete(() => ShowParticle(starIndex));
        seq.SetTarget(n);
        return seq;
    }

    /// <summary>A burst of sparkles where the star is, and its chime.</summary>
    public void ShowParticle(int starIndex)
    {
        var fx = LoaderUtility.Instance.GetAsset<Template>(TemplatePaths.StarComplete);
        if (fx == null || panelStar == null)
            return;
        var burst = fx.Instantiate(Node.Parent ?? Node);
        burst.Position = panelStar.Node.Position;
        SoundManager.Play(SoundKeys.StarRating(starIndex));
    }

    /// <summary>A copy of the star spins up, drifts aside and flies into <paramref name="target"/>, which bounces.</summary>
    public void MoveStarToBox(int starIndex, Node target, Action? callback)
    {
        if (panelStar == null)
            return;
        var copyNode = new Node("flying star", Node);
        copyNode.Position = panelStar.Node.Position;
        var copy = copyNode.AddComponent<Image>();
        copy.sprite = panelStar.sprite;
        copy.size = panelStar.size;
        copy.raycastTarget = false;
        copyNode.TweenRotate(720, 2f).SetEase(Ease.Linear).SetLoops(-1);
        var aside = GetPosRandom(starIndex);
        var seq = Tweening.Sequence();
        seq.Append(copyNode.TweenMove(new Vector3(aside, 0), 0.6f).SetEase(Ease.Linear));
        seq.Join(copyNode.TweenScale(new Vector3(0.5f, 0.5f, 1), 0.6f).SetEase(Ease.Linear));
        seq.Append(copyNode.TweenMove(target.Position, 0.4f).SetEase(Ease.Linear));
        seq.SetDelay(starIndex * 0.3f);
        seq.SetTarget(copyNode);
        seq.OnComplete(() =>
        {
            callback?.Invoke();
            if (!target.IsDestroyed)
                target.PunchScale(new Vector3(0.1f, 0.1f, 0), 0.2f, 10, 1f);
            copyNode.Destroy();
        });
    }

    /// <summary>A point a little to the side of the star and below it (a random point of the unit circle, 3 units down).</summary>
    public Vector2 GetPosRandom(int starIndex)
    {
        _ = starIndex;
        var at = panelStar?.Node.Position ?? Node.Position;
        // The star lives on the canvas; the drift is measured in world units as on the board.
        var unit = World.Camera.CanvasPerUnit;
        float x, y;
        do
        {
            x = Sparkfall.Engine.Random.Range(-1f, 1f);
            y = Sparkfall.Engine.Random.Range(-1f, 1f);
        }
        while (x * x + y * y > 1);
        return new Vector2(at.X + x * unit, at.Y - 3 * unit);
    }

    /// <summary>Unlit.</summary>
    public void Clear()
    {
        if (panelStar == null)
            return;
        panelStar.Node.KillTweens();
        panelStar.Node.SetActive(false);
    }
}
