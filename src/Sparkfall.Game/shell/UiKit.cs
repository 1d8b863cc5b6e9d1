using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The shared pieces every screen is laid out from, on the 1080 × 1920 canvas: a dimming blocker, the
/// panel, the title ribbon, buttons with a label or an icon, the close button and plain labels. Built
/// from the same pictures so that every dialog looks of one family.
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = new(0.30f, 0.17f, 0.36f);
    public static readonly Color Dim = new(0.05f, 0.04f, 0.10f, 0.62f);
    public static readonly Color LabelOutline = new(0.16f, 0.09f, 0.04f, 0.9f);

    private static Sprite? Pic(string path) => GameWorld.Current!.Resources.LoadSprite(path);

    /// <summary>A canvas node for a screen or a dialog container.</summary>
    public static Node Canvas(Node parent, string name, SortingLayer layer, int order = 0)
    {
        var node = new Node(name, parent);
        var canvas = node.AddComponent<Canvas>();
        canvas.sortingLayer = layer;
        canvas.sortingOrder = order;
        return node;
    }

    /// <summary>A picture filling the canvas; with <paramref name="catchPointer"/> it takes every press (modal dialogs, the cover).</summary>
    public static Image FullScreen(Node parent, string name, Color color, Sprite? sprite = null, bool catchPointer = true)
    {
        var node = new Node(name, parent);
        var img = node.AddComponent<Image>();
        img.sprite = sprite;
        img.size = new Vector2(Screen.CanvasWidth, Screen.CanvasHeight);
        img.color = color;
        img.raycastTarget = catchPointer;
        return img;
    }

    /// <summary>The framed panel of a dialog.</summary>
    public static Image Panel(Node parent, Vector2 size, Vector2 at = default, string sprite = "Sprites/UI/Panel")
    {
        var node = new Node("panel bg", parent) { LocalPosition = new Vector3(at, 0) };
        var img = node.AddComponent<Image>();
        img.sprite = Pic(sprite);
        img.type = ImageType.Sliced;
        img.size = size;
        img.color = img.sprite == null ? new Color(0.98f, 0.95f, 0.9f) : Color.white;
        return img;
    }

    /// <summary>The red ribbon with a dialog's title across the top of its panel.</summary>
    public static Text Ribbon(Node parent, string title, float y, float width = 760)
    {
        var node = new Node("ribbon", parent) { LocalPosition = new Vector3(0, y, 0) };
        var img = node.AddComponent<Image>();
        img.sprite = Pic("Sprites/UI/Ribbon");
        img.type = ImageType.Sliced;
        img.size = new Vector2(width, 150);
        img.color = img.sprite == null ? new Color(0.9f, 0.3f, 0.35f) : Color.white;
        img.raycastTarget = false;
        var text = Label(node, title, 58, new Vector2(0, 8), new Vector2(width - 300, 100), Color.white, bold: true);
        text.outlineColor = new Color(0.45f, 0.05f, 0.12f, 0.95f);
        text.outlineWidth = 4;
        return text;
    }

    /// <summary>A text in a box; it wraps inside the box and never spills out of it.</summary>
    public static Text Label(Node parent, string text, float fontSize, Vector2 at, Vector2 size, Color color, bool bold = false)
    {
        var node = new Node("label", parent) { LocalPosition = new Vector3(at, 0) };
        var t = node.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.bold = bold;
        t.color = color;
        t.size = size;
        return t;
    }

    /// <summary>A wide button of one of the coloured button pictures ("Green", "Blue", "Orange") with a label.</summary>
    public static Button Button(Node parent, string name, string label, string colour, Vector2 at, Vector2 size, Action onClick)
    {
        var node = new Node(name, parent) { LocalPosition = new Vector3(at, 0) };
        var img = node.AddComponent<Image>();
        img.sprite = Pic("Sprites/UI/Buttons/" + colour);
        img.type = ImageType.Sliced;
        img.size = size;
        img.color = img.sprite == null ? new Color(0.3f, 0.7f, 0.3f) : Color.white;
        var button = node.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        var text = Label(node, label, MathF.Min(54, size.Y * 0.4f), new Vector2(0, 6), new Vector2(size.X - 60, size.Y - 30), Color.white, bold: true);
        text.outlineColor = LabelOutline;
        text.outlineWidth = 3;
        return button;
    }

    /// <summary>A round icon button ("Sprites/UI/Buttons/Close", "…/Settings", …).</summary>
    public static Button IconButton(Node parent, string name, string sprite, Vector2 at, float size, Action onClick)
    {
        var node = new Node(name, parent) { LocalPosition = new Vector3(at, 0) };
        var img = node.AddComponent<Image>();
        img.sprite = Pic(sprite);
        img.size = new Vector2(size, size);
        img.preserveAspect = true;
        img.color = img.sprite == null ? new Color(0.8f, 0.3f, 0.3f) : Color.white;
        var button = node.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }
}
