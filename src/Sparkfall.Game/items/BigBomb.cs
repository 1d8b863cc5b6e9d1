using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Game;

/// <summary>The big bomb of a mega package: the package picture swells, then bursts.</summary>
public sealed class BigBomb : Component, IClipEventReceiver
{
    public Node? particle;
    public SpriteRenderer? sprIcon;
    public Action? callback;

    public void ParseData(int id, Action? callback)
    {
        if (sprIcon != null)
            sprIcon.sprite = GameAssetConfigs.Instance.GetSpriteGem(id, -1);
        this.callback = callback;
    }

    /// <summary>Animation event: the burst.</summary>
    public void FinishAnimation()
    {
        particle?.SetActive(true);
        callback?.Invoke();
    }

    /// <summary>Animation event: the end.</summary>
    public void CompleteAnimation() => Node.Destroy();

    public void OnClipEvent(string eventName)
    {
        if (eventName == nameof(FinishAnimation)) FinishAnimation();
        else if (eventName == nameof(CompleteAnimation)) CompleteAnimation();
    }
}
