/*
 * Builds the images the chest widgets share: one helper adds a panel to a node the caller already
 * has, the other hangs a new child picture under it. Both load through the current GameWorld, so
 * one must exist first.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>Pictures of the chest screens.</summary>
internal static class ChestArt
{
    /// <summary>The inner panel behind the map's chest counter and timed chest, 400 × 120.</summary>
    public static Image Back(Node node)
    {
        var back = node.AddComponent<Image>();
        back.sprite = GameWorld.Current!.Resources.LoadSprite("Sprites/UI/PanelInner");
        back.type = ImageType.Sliced;
        back.size = new Vector2(400, 120);
        // White leaves the sprite's own colours untouched; without a sprite, a translucent dark
        // tint keeps the panel visible.
        back.color = back.sprite == null ? new Color(0.2f, 0.12f, 0.25f, 0.8f) : Color.white;
        return back;
    }

    public static Image Picture(Node parent, string sprite, Vector2 at, float size)
    {
        var node = new Node("picture", parent) { LocalPosition = new Vector3(at, 0) };
        var img = node.AddComponent<Image>();
        img.sprite = GameWorld.Current!.Resources.LoadSprite(sprite);
        img.size = new Vector2(size, size);
        img.preserveAspect = true;
        // Keeps the picture from taking clicks meant for a button beneath it.
        img.raycastTarget = false;
        img.color = img.sprite == null ? new Color(0.8f, 0.55f, 0.25f) : Color.white;
        return img;
    }
}
