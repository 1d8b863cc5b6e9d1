/*
 * Shows rays from this node to given targets and then removes itself. ShowRainBow spawns a ray
 * under panelLight and hands its length and angle to the ray's Lightning. DestroyAfterClear plays
 * "scale", whose end event returns through OnClipEvent to destroy the node.
 */
using System.Collections;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Game;

/// <summary>The ray source of a rainbow explosion (and of the rainbow booster): one ray per target.</summary>
public sealed class RainbowBooster : Component, IClipEventReceiver
{
    public ClipPlayer? anim;
    public List<Template> prefabs = new();
    public Node? panelLight;
    public readonly List<Node> lights = new();

    public void ShowRainBow(int id, Vector3 target)
    {
        if (panelLight == null || id < 0 || id >= prefabs.Count)
            return;
        var ray = prefabs[id].Instantiate(panelLight);
        ray.LocalPosition = Vector3.Zero;
        var from = Node.Position;
        // Z is left out, so a depth difference does not lengthen the ray.
        var distance = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(target.X, target.Y));
        ray.GetComponent<Lightning>()?.Do(distance, GetAngle(target));
        lights.Add(ray);
    }

    public float GetAngle(Vector3 target)
    {
        // Degrees from the positive X axis: a target straight above gives 90.
        var d = target - Node.Position;
        return MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
    }

    public void Clear()
    {
        if (panelLight != null)
            foreach (var child in panelLight.Children.ToArray())
                child.Destroy();
        lights.Clear();
    }

    public void DestroyAfterClear()
    {
        // With no clip playing no end event would arrive, so the node goes at once.
        if (anim == null || !anim.Play("scale"))
            ScaleFinish();
    }

    /// <summary>Animation event at the end of "scale".</summary>
    public void ScaleFinish() => Node.Destroy();

    public void OnClipEvent(string eventName)
    {
        if (eventName == nameof(ScaleFinish))
            ScaleFinish();
    }
}
