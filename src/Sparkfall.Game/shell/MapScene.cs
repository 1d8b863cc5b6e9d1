using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// Level selection: every shipped level as a button, four to a row, in a list that scrolls; a settings
/// button; the map music while it is shown. The back key asks before quitting.
/// </summary>
public sealed class MapScene : BaseScene
{
    private const int PerRow = 4;
    private const float Cell = 230f;
    private const float ListTop = 700f;
    private const float ListHeight = 1420f;

    public readonly List<Button> levelButtons = new();

    public static Node Build()
    {
        var world = GameWorld.Current!;
        world.Camera.position = Vector2.Zero;
        world.Camera.backgroundColor = new Color(0.42f, 0.66f, 0.42f);
        var root = new Node(SceneName.MAPS);
        var scene = root.AddComponent<MapScene>();
        var canvas = UiKit.Canvas(root, "canvas", SortingLayer.Scene);
        UiKit.FullScreen(canvas, "background", Color.white, world.Resources.LoadSprite("Sprites/UI/Map/Background"), catchPointer: false);
        UiKit.Ribbon(canvas, "Levels", 830, 700);
        UiKit.IconButton(canvas, "settings", "Sprites/UI/Buttons/Settings", new Vector2(440, 830), 130, scene.ClickSettings);

        // The list: a masked viewport over a content node that scrolls.
        var view = new Node("levels", canvas) { LocalPosition = new Vector3(0, ListTop - ListHeight / 2, 0) };
        var viewImage = view.AddComponent<Image>();
        viewImage.size = new Vector2(1000, ListHeight);
        viewImage.color = Color.clear;
        view.AddComponent<RectMask>();
        var content = new Node("content", view);
        var scroll = view.AddComponent<ScrollView>();
        scroll.content = content;
        scroll.viewportSize = new Vector2(1000, ListHeight);

        var count = ShippedLevelCount(world.Resources);
        var rows = (count + PerRow - 1) / PerRow;
        scroll.contentSize = new Vector2(1000, rows * Cell + 40);
        content.LocalPosition = new Vector3(-500, ListHeight / 2, 0);
        for (var i = 0; i < count; i++)
        {
            var level = i + 1;
            var at = new Vector2(500 + (i % PerRow - (PerRow - 1) / 2f) * Cell, -(i / PerRow) * Cell - Cell / 2 - 20);
            var button = UiKit.IconButton(content, "level " + level, "Sprites/UI/Map/LevelCurrent", at, 180, () => scene.ClickLevel(level));
            var label = UiKit.Label(button.Node, level.ToString(System.Globalization.CultureInfo.InvariantCulture), 64, new Vector2(0, 4),
                new Vector2(150, 100), Color.white, bold: true);
            label.outlineColor = UiKit.LabelOutline;
            label.outlineWidth = 4;
            scene.levelButtons.Add(button);
        }
        scene.dialog = UiKit.Canvas(root, "dialogs", SortingLayer.Popup);
        return root;
    }

    /// <summary>Levels 1, 2, … as long as their files are there.</summary>
    public static int ShippedLevelCount(ResourceStore resources)
    {
        var n = 0;
        while (resources.FindFile(LevelConfig.ResourceName(n + 1), ".json") != null)
            n++;
        return n;
    }

    public override void OnParseData()
    {
        PlayerSettings.ApplyToSound();
        SoundManager.PlayMusic(SoundKeys.MapMusic);
        AdsManager.Instance.HideBanner();
    }

    public override void OnClear() => SoundManager.StopMusic(SoundKeys.MapMusic);

    /// <summary>Opens a level: its file is read first, and it becomes the selected level only when the change is accepted.</summary>
    public void ClickLevel(int level)
    {
        SoundManager.PlayButtonClick();
        GameApp.OpenLevel(level);
    }

    public void ClickSettings()
    {
        SoundManager.PlayButtonClick();
        GameManager.Instance.OnShowDialog<SettingDialogs>(DialogPaths.Settings);
    }

    public override void OnBackKey() => GameManager.Instance.OnShowDialog<QuitGameDialog>(DialogPaths.QuitGame);
}
