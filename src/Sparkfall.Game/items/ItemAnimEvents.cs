using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>On a piece's animation object: forwards the end of its destruction animation to the piece.</summary>
public sealed class ItemAnimEvents : Component, IClipEventReceiver
{
    public Item? item;

    public void SetAnimationDestroyingFinished() => item?.SetAnimationDestroyingFinished();

    public void OnClipEvent(string eventName)
    {
        if (eventName == nameof(SetAnimationDestroyingFinished))
            SetAnimationDestroyingFinished();
    }
}
