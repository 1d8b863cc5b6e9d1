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
    public static Image Picture(Node parent, string sprite, Vector2 at, float size)
    {
        var node = new Node("picture", parent) { LocalPosition = new Vector3(at, 0) };
        var img = node.AddComponent<Image>();
        img.sprite = GameWorld.Current!.Resources.LoadSprite(sprite);
        img.size = new Vector2(size, size);
        img.preserveAspect = true;
        img.raycastTarget = false;
        img.color = img.sprite == null ? new Color(0.8f, 0.55f, 0.25f) : Color.white;
        return img;
    }
}
