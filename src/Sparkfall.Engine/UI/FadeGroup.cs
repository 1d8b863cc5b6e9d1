using System.Numerics;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Engine.UI;

/// <summary>Fades a whole subtree and can stop it from taking input.</summary>
public sealed class FadeGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
