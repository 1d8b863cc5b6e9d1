using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Game;

/// <summary>One rainbow ray: stretches out to its target and turns to face it.</summary>
public sealed class Lightning : Component
{
    /// <summary>Length of the ray at a horizontal scale of 1, in world units.</summary>
    public const float BaseLength = 2.55f;

    public void Do(float distance, float angle)
    {
        Node.LocalRotation = angle;
        Node.LocalScale = new Vector3(0, Node.LocalScale.Y, 1);
        Node.TweenScaleX(distance / BaseLength, 0.1f).SetEase(Ease.Linear);
    }
}
