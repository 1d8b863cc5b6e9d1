/*
 * Passes an animation's end on to a chosen node: a clip event naming OnAnimationStopped destroys
 * the panel, unless it is unset or already destroyed.
 */
using System.Numerics;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>Deletes <see cref="panel"/> on its animation's stop event.</summary>
public sealed class AnimationCallback : Component, IClipEventReceiver
{
    public Node? panel;

    public void OnAnimationStopped()
    {
        if (panel != null && !panel.IsDestroyed)
            panel.Destroy();
    }

    public void OnClipEvent(string eventName)
    {
        if (eventName == nameof(OnAnimationStopped))
            OnAnimationStopped();
    }
}
