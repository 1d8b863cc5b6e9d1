using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The lesson at the start of a level that brings something new: one sentence and a small picture board
/// that shows the move in a loop until the player closes it. The level waits behind it: the board takes
/// no press while it is open.
/// </summary>
public sealed class TutorialDialogs : BaseDialog
{
    public Text txtDescription = null!;
    public TutorialGrid grid = null!;
    public TutorialConfig? config;
    public Button btnOk = null!;

    public override void OnShow(object? data = null, Action? callback = null)
    {
        base.OnShow(data, callback);
        if (data is TutorialConfig c)
            ParseData(c);
    }

    public void ParseData(TutorialConfig c)
    {
        config = c;
        txtDescription.text = string.Format(CultureInfo.InvariantCulture, "{0}", c.description);
        grid.Finish();
        grid.ParseData(c.level, c.datas ?? new TutorialDatas(), c.pictures);
    }

    public override void OnCompleteShow()
    {
        base.OnCompleteShow();
        grid.StartTutorial();
    }

    public override void OnHide()
    {
        grid.StopTutorial();
        base.OnHide();
    }

    // ---- template ------------------------------------------------------------------------------------

    public static Node Build()
    {
        var (root, d, panel) = DialogTemplates.Frame<TutorialDialogs>("TutorialDialogs", new Vector2(920, 1080));
        UiKit.Ribbon(panel, "Something new!", 510);
        d.txtDescription = UiKit.Label(panel, "", 44, new Vector2(0, 340), new Vector2(760, 150), UiKit.Ink, bold: true);

        var gridNode = new Node("grid", panel) { LocalPosition = new Vector3(0, -60, 0) };
        var back = gridNode.AddComponent<Image>();
        back.sprite = GameWorld.Current!.Resources.LoadSprite("Sprites/UI/PanelInner");
        back.type = ImageType.Sliced;
        back.size = new Vector2(TutorialGrid.Columns * 130 + 40, TutorialGrid.Rows * 130 + 40);
        back.color = new Color(0.55f, 0.45f, 0.75f, 0.85f);
        back.raycastTarget = false;
        // New gems drop in from above: hidden until they cross the board's top edge.
        var mask = gridNode.AddComponent<RectMask>();
        mask.size = back.size;
        var tiles = new Node("tiles", gridNode);
        var cells = new Node("cells", gridNode);
        var extras = new Node("panelGem", gridNode);
        var top = new Node("top", gridNode) { LocalPosition = new Vector3(0, TutorialGrid.Rows * 130, 0) };
        var grid = (TutorialGrid)gridNode.AddComponent(new TutorialGrid { panelGem = extras, tiles = tiles, top = top });
        for (var i = 0; i < TutorialGrid.Columns * TutorialGrid.Rows; i++)
        {
            var cell = TutorialGrid.MakeCell(new Node("cell " + i, cells), grid);
            cell.Node.SetActive(false);
            grid.items.Add(cell);
        }
        d.grid = grid;
        d.btnOk = UiKit.Button(panel, "ok", "Got it", "Green", new Vector2(0, -430), new Vector2(440, 140), d.ClickCloseDialog);
        UiKit.IconButton(panel, "close", "Sprites/UI/Buttons/Close", new Vector2(400, 490), 110, d.ClickCloseDialog);
        root.SetActive(false);
        return root;
    }

    /// <summary>For looking at the dialog on its own: the first tutorial of the table.</summary>
    public static object? SampleData() => TutorialConfigs.Instance.configs.FirstOrDefault();
}
