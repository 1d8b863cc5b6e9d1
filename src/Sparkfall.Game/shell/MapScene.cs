using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The home between levels: every level as a button, four to a row, in a list that opens at the next
/// level and scrolls with the wheel, by dragging and with Page Up / Page Down / Home / End. Around it the
/// coin counter, the chest counter, the free video chest, settings, a video for coins, links and play.
/// A waiting daily reward is offered once per visit.
/// </summary>
public sealed class MapScene : BaseScene
{
    /// <summary>The most buttons the map makes.</summary>
    public const int MaxLevels = 500;
    private const float ListTop = 560f;
    private const float ListHeight = 1250f;

    public MapManager mapManager = null!;
    public Text txtLevel = null!;
    public UserCoin coinCounter = null!;
    public UserBox chestCounter = null!;
    public BoxOpenAds videoChest = null!;
    public Button btPlay = null!, btSetting = null!, btVideo = null!, btMoreGame = null!, btRate = null!;
    public Text? txtProblem;
    public bool dailyOffered;

    /// <summary>The level buttons in table order.</summary>
    public List<Button> levelButtons => mapManager.items.ConvertAll(i => i.button!);

    public static Node Build()
    {
        var world = GameWorld.Current!;
        world.Camera.position = Vector2.Zero;
        world.Camera.backgroundColor = new Color(0.42f, 0.66f, 0.42f);
        var root = new Node(SceneName.MAPS);
        var scene = root.AddComponent<MapScene>();
        var canvas = UiKit.Canvas(root, "canvas", SortingLayer.Scene);
        UiKit.FullScreen(canvas, "background", new Color(0.82f, 0.88f, 0.8f), world.Resources.LoadSprite("Sprites/UI/Map/Background"), catchPointer: false);

        // The list: a masked viewport over a content node that scrolls.
        var view = new Node("levels", canvas) { LocalPosition = new Vector3(0, ListTop - ListHeight / 2, 0) };
        var viewImage = view.AddComponent<Image>();
        viewImage.size = new Vector2(MapManager.Width, ListHeight);
        viewImage.color = Color.clear;
        view.AddComponent<RectMask>();
        var content = new Node("content", view) { LocalPosition = new Vector3(-MapManager.Width / 2, ListHeight / 2, 0) };
        var scroll = view.AddComponent<ScrollView>();
        scroll.content = content;
        scroll.viewportSize = new Vector2(MapManager.Width, ListHeight);
        var manager = view.AddComponent<MapManager>();
        manager.panelContent = content;
        manager.panelLevel = content;
        manager.scroll = scroll;
        scene.mapManager = manager;

        // Top bar: the next level, coins, settings; the chest counter and the video chest under it.
        var top = new Node("top bar", canvas) { LocalPosition = new Vector3(0, 845, 0) };
        var bar = top.AddComponent<Image>();
        bar.sprite = world.Resources.LoadSprite("Sprites/UI/PanelInner");
        bar.type = ImageType.Sliced;
        bar.size = new Vector2(1060, 190);
        bar.color = bar.sprite == null ? new Color(0.2f, 0.12f, 0.25f, 0.6f) : new Color(1, 1, 1, 0.9f);
        bar.raycastTarget = false;
        scene.txtLevel = UiKit.Label(canvas, "Level 1", 54, new Vector2(90, 850), new Vector2(440, 130), Color.white, bold: true);
        scene.txtLevel.outlineColor = UiKit.LabelOutline;
        scene.txtLevel.outlineWidth = 4;
        scene.btSetting = UiKit.IconButton(canvas, "settings", "Sprites/UI/Buttons/Settings", new Vector2(440, 845), 130, scene.ClickSetting);
        scene.chestCounter = UserBox.Create(canvas, new Vector2(-300, 675));
        scene.videoChest = BoxOpenAds.Create(canvas, new Vector2(300, 675));

        // Bottom bar: video for coins, play, links.
        scene.btVideo = UiKit.IconButton(canvas, "video coins", "Sprites/UI/Buttons/Video", new Vector2(-420, -820), 140, scene.ClickWatchVideoReward);
        var plus = UiKit.Label(scene.btVideo.Node, "+" + GameDefine.DEFAULT_COIN_WATCH_VIDEO.ToString(CultureInfo.InvariantCulture), 40,
            new Vector2(0, -90), new Vector2(160, 56), Color.white, bold: true);
        plus.outlineColor = UiKit.LabelOutline;
        plus.outlineWidth = 3;
        scene.btPlay = UiKit.Button(canvas, "play", "Play", "Green", new Vector2(-40, -820), new Vector2(380, 160), scene.ClickPlay);
        scene.btMoreGame = UiKit.Button(canvas, "more games", "More games", "Blue", new Vector2(340, -770), new Vector2(300, 100), scene.ClickMoreGame);
        scene.btRate = UiKit.Button(canvas, "rate", "Rate us", "Orange", new Vector2(340, -880), new Vector2(300, 100), scene.ClickRate);

        // The coin counter draws over the bars (and over dialogs when a reward lifts it).
        scene.coinCounter = UserCoin.Create(root, new Vector2(-320, 870));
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

    protected override void Start()
    {
        // The buttons are there from the first frame (the list opens already scrolled).
        BuildLevels();
        base.Start();
    }

    /// <summary>The buttons from the stage table and the record; a table that cannot be read is said on the map.</summary>
    public void BuildLevels()
    {
        var table = LevelStateInfos.Instance;
        mapManager.LoadLevels(MaxLevels);
        var current = LevelDatas.Instance.current;
        var stage = table.StageOf(current);
        txtLevel.text = "Level " + current.ToString(CultureInfo.InvariantCulture);
        if (stage != null && !string.IsNullOrEmpty(stage.name))
            txtLevel.text += "\n" + stage.name;
        txtLevel.fontSize = stage != null ? 40 : 54;
        if (table.Problem != null && txtProblem == null)
            txtProblem = UiKit.Label(mapManager.Node, "The level list cannot be read.\nThe log says why.", 50, Vector2.Zero, new Vector2(800, 300), UiKit.Ink, bold: true);
    }

    public override void OnParseData()
    {
        if (UserDatas.Instance.dailyReward.isReward && !dailyOffered && GameApp.OfferDailyReward(World))
        {
            dailyOffered = true;
            GameManager.Instance.OnShowDialog<DailyRewardDialog>(DialogPaths.DailyRewards);
        }
        coinCounter.UpdateLayer(nameof(SortingLayer.Scene), 1);
        PlayerSettings.ApplyToSound();
        SoundManager.PlayMusic(SoundKeys.MapMusic);
        AdsManager.Instance.HideBanner();
    }

    public override void OnClear() => SoundManager.StopMusic(SoundKeys.MapMusic);

    protected override void Update()
    {
        // Page keys scroll the list while no dialog is over it.
        if (GameManager.Instance.HasOpenDialog)
            return;
        var page = mapManager.scroll.viewportSize.Y * 0.8f;
        if (Input.GetKeyDown(Key.PageDown))
            mapManager.ScrollToOffset(mapManager.Offset + page);
        else if (Input.GetKeyDown(Key.PageUp))
            mapManager.ScrollToOffset(mapManager.Offset - page);
        else if (Input.GetKeyDown(Key.Home))
            mapManager.ScrollToOffset(0);
        else if (Input.GetKeyDown(Key.End))
            mapManager.ScrollToOffset(mapManager.MaxOffset);
    }

    /// <summary>
    /// Opens a won or the next level: its file is read first, and it becomes the selected level only when
    /// the change is accepted; a locked level does nothing.
    /// </summary>
    public void ClickLevel(int level)
    {
        if (!LevelDatas.Instance.IsUnlockLevel(level))
            return;
        SoundManager.PlayButtonClick();
        GameApp.OpenLevel(level);
    }

    public void ClickSetting()
    {
        SoundManager.PlayButtonClick();
        GameManager.Instance.OnShowDialog<SettingDialogs>(DialogPaths.Settings);
    }

    /// <summary>The level chosen last (level 1 after start-up), read first.</summary>
    public void ClickPlay()
    {
        SoundManager.PlayButtonClick();
        GameApp.OpenLevel(GameDataManager.Instance.selectedLevel);
    }

    /// <summary>A rewarded video for coins; one request at a time.</summary>
    public void ClickWatchVideoReward()
    {
        SoundManager.PlayButtonClick();
        if (AdsManager.Instance.IsVideoBusy)
            return;
        AdsManager.Instance.ShowVideoReward(earned =>
        {
            if (earned)
                VideoRequest.PayCoins(GameDefine.DEFAULT_COIN_WATCH_VIDEO);
        });
    }

    /// <summary>Opens the link to our other games; it pays nothing.</summary>
    public void ClickMoreGame()
    {
        SoundManager.PlayButtonClick();
        GameSocical.Open(GameSocical.URL_MOREGAME);
    }

    public void ClickRate()
    {
        SoundManager.PlayButtonClick();
        GameSocical.Open(GameSocical.URL_FANPAGE);
    }

    public override void OnBackKey() => GameManager.Instance.OnShowDialog<QuitGameDialog>(DialogPaths.QuitGame);
}
