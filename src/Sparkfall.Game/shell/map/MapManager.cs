using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// Builds the map's level buttons from the stage table, four to a row, over a garden background that runs
/// the whole height of the list. Rows far outside the viewport are switched off while the list scrolls,
/// so a map of hundreds of levels costs a frame about what a screenful does.
/// </summary>
public sealed class MapManager : Component
{
    public const int PerRow = 4;
    public const float Cell = 230f;
    public const float Width = 1000f;
    /// <summary>Space above the first row (the mascot stands over its button).</summary>
    public const float TopGap = 80f;
    public const float BackgroundHeight = 1920f;

    public Node panelLevel = null!;
    public Node panelContent = null!;
    public ScrollView scroll = null!;
    public readonly List<Node> rows = new();
    public readonly List<LevelItem> items = new();
    private readonly List<Node> backgrounds = new();

    /// <summary>The row holding <paramref name="index"/> (0-based position in the table).</summary>
    public static int RowOf(int index) => index / PerRow;

    /// <summary>The middle of a row, down from the top of the content.</summary>
    public static float RowCentre(int row) => TopGap + row * Cell + Cell / 2;

    /// <summary>Makes the buttons of at most <paramref name="max"/> table entries, and opens the list at the next level.</summary>
    public void LoadLevels(int max)
    {
        foreach (var r in rows)
            r.Destroy();
        foreach (var b in backgrounds)
            b.Destroy();
        rows.Clear();
        items.Clear();
        backgrounds.Clear();

        var table = LevelStateInfos.Instance.map_list;
        var levels = LevelDatas.Instance;
        var current = levels.current;
        var count = Math.Min(max, table.Count);
        Node? row = null;
        for (var i = 0; i < count; i++)
        {
            if (i % PerRow == 0)
            {
                row = new Node("row " + (RowOf(i) + 1), panelLevel) { LocalPosition = new Vector3(Width / 2, -RowCentre(RowOf(i)), 0) };
                rows.Add(row);
            }
            var info = table[i];
            if (info.Level < 0)
                continue;
            var col = i % PerRow;
            var item = LevelItem.Create(row!, new Vector2((col - (PerRow - 1) / 2f) * Cell, (col % 2 == 0 ? 14 : -14)));
            item.ParseLevel(current, info, levels.GetLevelData(info.Level));
            items.Add(item);
        }
        var height = TopGap + rows.Count * Cell + 60;
        scroll.contentSize = new Vector2(Width, height);
        // The garden goes on behind the whole list, one picture after another.
        var sprite = World.Resources.LoadSprite("Sprites/UI/Map/Background");
        for (float y = 0; y < height; y += BackgroundHeight)
        {
            var bg = new Node("garden", panelContent) { LocalPosition = new Vector3(Width / 2, -y - BackgroundHeight / 2, 0) };
            bg.SetSiblingIndex(0);
            var img = bg.AddComponent<Image>();
            img.sprite = sprite;
            img.size = new Vector2(1080, BackgroundHeight);
            img.raycastTarget = false;
            img.color = sprite == null ? new Color(0.45f, 0.7f, 0.45f) : Color.white;
            backgrounds.Add(bg);
        }
        ScrollToLevel(current);
        scroll.onValueChanged.RemoveAllListeners();
        scroll.onValueChanged.AddListener(_ => Cull());
        Cull();
    }

    /// <summary>The button of <paramref name="level"/>, if the map has one.</summary>
    public LevelItem? ItemOf(int level) => items.Find(i => i.level == level);

    /// <summary>Scrolls so that the row of <paramref name="level"/> sits in the middle of the view (as near as the list allows).</summary>
    public void ScrollToLevel(int level)
    {
        var index = LevelStateInfos.Instance.map_list.FindIndex(e => e.Level == level);
        if (index < 0)
            index = 0;
        ScrollToOffset(RowCentre(RowOf(index)) - scroll.viewportSize.Y / 2);
    }

    /// <summary>How far down the list is scrolled, in canvas units.</summary>
    public float Offset => panelContent.LocalPosition.Y - scroll.viewportSize.Y / 2;

    public float MaxOffset => MathF.Max(0, scroll.contentSize.Y - scroll.viewportSize.Y);

    public void ScrollToOffset(float y) => scroll.ScrollBy(new Vector2(0, Math.Clamp(y, 0, MaxOffset) - Offset));

    /// <summary>Only rows near the view stay on.</summary>
    public void Cull()
    {
        var top = Offset - Cell;
        var bottom = Offset + scroll.viewportSize.Y + Cell;
        for (var r = 0; r < rows.Count; r++)
        {
            var y = RowCentre(r);
            var on = y >= top && y <= bottom;
            if (rows[r].ActiveSelf != on)
                rows[r].SetActive(on);
        }
        for (var b = 0; b < backgrounds.Count; b++)
        {
            var y = b * BackgroundHeight;
            var on = y + BackgroundHeight >= top && y <= bottom;
            if (backgrounds[b].ActiveSelf != on)
                backgrounds[b].SetActive(on);
        }
    }
}
