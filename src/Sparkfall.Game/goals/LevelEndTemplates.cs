using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>Pieces the level's end dialogs share: pictures, a row of goal icons, a star of the result.</summary>
public static class LevelEndTemplates
{
    private static ResourceStore Res => GameWorld.Current!.Resources;

    /// <summary>A picture that lets the pointer through.</summary>
    public static Image Picture(Node parent, string name, string? sprite, Vector2 size, Vector2 at = default)
    {
        var img = new Node(name, parent) { LocalPosition = new Vector3(at, 0) }.AddComponent<Image>();
        img.sprite = sprite == null ? null : Res.LoadSprite(sprite);
        img.size = size;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A bold white number or word in a dark outline, kept inside its box.</summary>
    public static Text Figure(Node parent, string name, float fontSize, Vector2 at, Vector2 box)
    {
        var t = UiKit.Label(parent, "", fontSize, at, box, Color.white, bold: true);
        t.Node.Name = name;
        t.outlineColor = UiKit.LabelOutline;
        t.outlineWidth = 4;
        return t;
    }

    /// <summary>One star of a result: the unlit star, and over it the lit one that pops in.</summary>
    public static IStar ResultStar(Node parent, int index, Vector2 at, float size)
    {
        var holder = new Node("star " + index, parent) { LocalPosition = new Vector3(at, 0) };
        Picture(holder, "off", "Sprites/UI/StarOff", new Vector2(size, size));
        var lit = Picture(holder, "on", "Sprites/UI/Star", new Vector2(size, size));
        lit.Node.SetActive(false);
        var star = holder.AddComponent<IStar>();
        star.panelStar = lit;
        star.index = index;
        return star;
    }

    /// <summary>The goal icon template.</summary>
    public static Template? GoalIcon => Res.Load<Template>(TemplatePaths.GoalIcon);

    /// <summary>Spreads the shown icons of a row evenly about its centre.</summary>
    public static void LayOutRow(IReadOnlyList<ISquare> icons, float spacing, float width)
    {
        var shown = icons.Where(i => i.Node.ActiveSelf).ToList();
        var step = shown.Count > 1 ? MathF.Min(spacing, width / (shown.Count - 1)) : spacing;
        for (var i = 0; i < shown.Count; i++)
            shown[i].Node.LocalPosition = new Vector3((i - (shown.Count - 1) / 2f) * step, 0, 0);
    }

    /// <summary>Goals of two kinds still open, for looking at the failure dialogs on their own.</summary>
    public static IReadOnlyList<(int kind, int count)> SampleGoals =>
        [((int)AllThingEnum.Box, 12), ((int)AllThingEnum.Glass, 0), ((int)AllThingEnum.WhiteCat, 3)];
}
