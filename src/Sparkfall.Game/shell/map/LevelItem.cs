using System.Globalization;
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// One level's button on the map: its number, the icon of its main goal, and either the stars won (a won
/// level), the mascot (the level to play next) or the padlock (a locked level).
/// </summary>
public sealed class LevelItem : Component
{
    public const float Size = 180f;
    /// <summary>Where the three star slots of the button picture are, from its middle.</summary>
    private static readonly Vector2[] StarSlots = [new(-44, -52), new(0, -61), new(44, -52)];
    private static readonly float[] StarSizes = [46, 53, 46];

    public Image? imgButton;
    public Text? txtLevel;
    public Image? imgMission;
    public Image? imgCharacter;
    public Node? panelComplete;
    public Node? panelCurrent;
    public readonly List<Node> stars = new();
    public Button? button;
    public int level = -1;

    /// <summary>What the button shows: won, next or locked.</summary>
    public enum State { Locked, Current, Won }

    public State state { get; private set; } = State.Locked;

    /// <summary>The stars that show (0 to 3).</summary>
    public int StarsShown => stars.Count(s => s.ActiveSelf);

    public static LevelItem Create(Node parent, Vector2 at)
    {
        var resources = GameWorld.Current!.Resources;
        var node = new Node("level", parent) { LocalPosition = new Vector3(at, 0) };
        var item = node.AddComponent<LevelItem>();
        var img = node.AddComponent<Image>();
        img.size = new Vector2(Size, Size);
        img.preserveAspect = true;
        item.imgButton = img;
        item.button = node.AddComponent<Button>();
        item.button.onClick.AddListener(item.ClickLevel);

        item.panelComplete = new Node("complete", node);
        for (var i = 0; i < 3; i++)
        {
            var star = new Node("star " + (i + 1), item.panelComplete) { LocalPosition = new Vector3(StarSlots[i], 0) };
            var s = star.AddComponent<Image>();
            s.sprite = resources.LoadSprite("Sprites/UI/Star");
            s.size = new Vector2(StarSizes[i], StarSizes[i]);
            s.preserveAspect = true;
            s.raycastTarget = false;
            item.stars.Add(star);
        }

        item.panelCurrent = new Node("current", node);
        var mascot = new Node("mascot", item.panelCurrent) { LocalPosition = new Vector3(-78, 70, 0) };
        item.imgCharacter = mascot.AddComponent<Image>();
        item.imgCharacter.size = new Vector2(105, 105);
        item.imgCharacter.preserveAspect = true;
        item.imgCharacter.raycastTarget = false;

        item.txtLevel = UiKit.Label(node, "", 58, new Vector2(0, 18), new Vector2(120, 80), Color.white, bold: true);
        item.txtLevel.outlineColor = UiKit.LabelOutline;
        item.txtLevel.outlineWidth = 4;

        var mission = new Node("mission", node) { LocalPosition = new Vector3(66, 50, 0) };
        item.imgMission = mission.AddComponent<Image>();
        item.imgMission.size = new Vector2(64, 64);
        item.imgMission.preserveAspect = true;
        item.imgMission.raycastTarget = false;
        return item;
    }

    /// <summary>
    /// Sets the button up for <paramref name="info"/>: <paramref name="current"/> is the next level to play,
    /// <paramref name="data"/> the level's record when it was won. A won level shows exactly the stars it
    /// has (none to three).
    /// </summary>
    public void ParseLevel(int current, LevelStageInfo info, LevelData? data)
    {
        level = info.Level;
        if (level < 0)
            return;
        var resources = World.Resources;
        txtLevel!.text = level.ToString(CultureInfo.InvariantCulture);
        Node.Name = "level " + txtLevel.text;

        var icon = info.obs_id != 0 ? GameAssetConfigs.Instance.GetCandyMission((CandyMissionType)info.obs_id)?.spr : null;
        imgMission!.sprite = icon;
        imgMission.Node.SetActive(icon != null);

        if (data != null)
        {
            state = State.Won;
            panelComplete!.SetActive(true);
            panelCurrent!.SetActive(false);
            var shown = Math.Clamp(data.stars, 0, stars.Count);
            for (var i = 0; i < stars.Count; i++)
                stars[i].SetActive(i < shown);
            imgMission.color = Color.white;
            imgButton!.sprite = resources.LoadSprite("Sprites/UI/Map/LevelWon0");
            txtLevel.Node.LocalPosition = new Vector3(0, 18, 0);
            txtLevel.fontSize = 58;
            return;
        }
        panelComplete!.SetActive(false);
        if (level == current)
        {
            state = State.Current;
            panelCurrent!.SetActive(true);
            var mascot = GameAssetConfigs.Instance.GetCharacter(UserDatas.Instance.CharacterId()) ?? GameAssetConfigs.Instance.characters.FirstOrDefault();
            imgCharacter!.sprite = mascot?.sprIdle ?? mascot?.sprStage;
            imgButton!.sprite = resources.LoadSprite("Sprites/UI/Map/LevelCurrent");
            txtLevel.Node.LocalPosition = new Vector3(0, 6, 0);
            txtLevel.fontSize = 62;
            imgMission.color = Color.white;
        }
        else
        {
            state = State.Locked;
            panelCurrent!.SetActive(false);
            imgButton!.sprite = resources.LoadSprite("Sprites/UI/Map/LevelLocked");
            // The padlock fills the disc; the number sits under it.
            txtLevel.Node.LocalPosition = new Vector3(0, -70, 0);
            txtLevel.fontSize = 40;
            imgMission.color = new Color(0.55f, 0.55f, 0.6f, 0.85f);
        }
    }

    /// <summary>A won level or the next one opens (its file read first); a locked one does nothing.</summary>
    public void ClickLevel()
    {
        if (level >= 0 && GameManager.Instance.GetScene() is MapScene map)
            map.ClickLevel(level);
    }
}
