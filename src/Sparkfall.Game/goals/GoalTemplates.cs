/*
 * Builds the node trees of the goal UI in code and wires child nodes into the fields of the
 * components that drive them. Register stores the factories of the goal icon and the star sparkle
 * under their template paths; GoalBar and GoalPopup load the icon template by its path, so
 * registration has to come first. GoalBar returns a GoalMission, which makes the icons when a
 * level starts, and uses StarBar for a StarProgress with its IStar widgets. Picture and Label set
 * shared defaults, which the builders then override where a piece differs.
 */
using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Engine.Tweens;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// The goal bar, the goal icon, the goal popup and the star sparkle, laid out on the 1080 × 1920 canvas.
/// </summary>
public static class GoalTemplates
{
    /// <summary>Canvas height of the goal bar, which hangs from the top edge.</summary>
    public const float BarHeight = 300f;
    /// <summary>
    /// Nodes are placed by their centre, so half the bar's height comes off the top edge: on a
    /// canvas 1920 high, 960 - 150 = 810.
    /// </summary>
    public const float BarY = Screen.CanvasHeight / 2 - BarHeight / 2;

    public static void Register(ResourceStore resources)
    {
        // The sprites are looked up when a factory runs, not when the lambda is handed over.
        resources.RegisterTemplate(TemplatePaths.GoalIcon, () => GoalIcon(resources));
        resources.RegisterTemplate(TemplatePaths.StarComplete, () => StarSparkle(resources));
    }

    // ---- the goal icon ------------------------------------------------------------------------------

    private static Node GoalIcon(ResourceStore res)
    {
        var root = new Node("goal");
        var slot = Picture(root, "slot", res.LoadSprite("Sprites/UI/Goals/Slot"), new Vector2(136, 136), new Color(1, 1, 1, 0.5f));
        _ = slot;
        // Starts without a sprite; ISquare.ParseData puts in the one for the goal's kind, and
        // preserveAspect keeps it undistorted in the square box.
        var pic = Picture(root, "picture", null, new Vector2(96, 96), Color.white);
        pic.Node.LocalPosition = new Vector3(0, 8, 0);
        pic.preserveAspect = true;
        var value = Label(root, "value", "", 46, new Vector2(136, 56), new Vector3(0, -50, 0));
        var done = Picture(root, "done", res.LoadSprite("Sprites/UI/Goals/Tick"), new Vector2(70, 70), new Color(0.3f, 0.8f, 0.3f));
        done.Node.LocalPosition = new Vector3(36, -40, 0);
        // ISquare.Show turns the tick on once the total is zero or less, and hides the number at
        // the same moment.
        done.Node.SetActive(false);
        // The component sits on the root, so when ParseData finds no picture for a kind and
        // deactivates its node, the whole icon disappears and GoalMission.LayOut leaves it out of
        // the spacing.
        var icon = root.AddComponent<ISquare>();
        icon.imgSquare = pic;
        icon.txtValue = value;
        icon.panelDone = done.Node;
        return root;
    }

    // ---- the goal bar ------------------------------------------------------------------------------

    /// <summary>Builds the goal bar under a canvas and gives its controller.</summary>
    public static GoalMission GoalBar(Node canvas, ResourceStore res)
    {
        var bar = new Node("goal bar", canvas) { LocalPosition = new Vector3(0, BarY, 0) };
        var frame = Picture(bar, "frame", res.LoadSprite("Sprites/UI/GoalBar"), new Vector2(1064, BarHeight), new Color(0.1f, 0.15f, 0.25f, 0.75f));
        frame.type = ImageType.Sliced;

        // Left: the character and the level number.
        var character = Picture(bar, "character", null, new Vector2(190, 190), Color.white);
        // MissionComplete remembers this X as the resting place, slides the character out to -700
        // and brings it back in from 700, so the place can change here alone.
        character.Node.LocalPosition = new Vector3(-405, 28, 0);
        character.preserveAspect = true;
        var level = Label(bar, "level", "Level 1", 38, new Vector2(240, 50), new Vector3(-405, -95, 0));
        level.color = new Color(0.45f, 0.25f, 0.6f);
        level.outlineColor = new Color(1, 1, 1, 0.9f);

        // Right: the moves left, with the five-moves badge beside them.
        var plate = Picture(bar, "moves plate", res.LoadSprite("Sprites/UI/MovesPlate"), new Vector2(210, 200), new Color(0.4f, 0.25f, 0.6f));
        plate.Node.LocalPosition = new Vector3(405, 8, 0);
        Label(plate.Node, "label", "Moves", 34, new Vector2(200, 44), new Vector3(0, 52, 0));
        var moves = Label(plate.Node, "moves", "0", 84, new Vector2(200, 100), new Vector3(0, -18, 0));
        // Hangs under the moves, over the top of the board, while it shows.
        var badge = Picture(bar, "five moves", res.LoadSprite("Sprites/UI/MovesLeftBadge"), new Vector2(360, 150), new Color(0.94f, 0.27f, 0.35f));
        badge.Node.LocalPosition = new Vector3(120, -190, 0);
        // Hidden by zero scale and not by SetActive: GoalMission.WarnFiveMoves animates only the
        // scale, up to one and back to zero, so a deactivated badge would stay unseen.
        badge.Node.LocalScale = Vector3.Zero;
        Label(badge.Node, "text", "moves left!", 40, new Vector2(210, 60), new Vector3(80, 2, 0));

        // Middle: the goals, and the star bar under them.
        var goals = new Node("goals", bar) { LocalPosition = new Vector3(0, 38, 0) };
        var starBar = StarBar(bar, res, new Vector3(0, -100, 0), 520);

        var mission = bar.AddComponent<GoalMission>();
        mission.txtLevel = level;
        mission.txtMove = moves;
        mission.imgCharacter = character;
        mission.panelFiveMove = badge.Node;
        // GoalMission.LayOut centres the icons on this node: three icons stand at -150, 0 and 150.
        mission.panelGoal = goals;
        // AddGoal adds nothing while this is null, so a bar built without the icon template shows
        // no goals.
        mission.goalPrefab = res.Load<Template>(TemplatePaths.GoalIcon);
        mission.stars = starBar;
        // Holds for up to four icons; LayOut shrinks it beyond that, to 150 * 4 / 5 = 120 for
        // five.
        mission.goalSpacing = 150;
        return mission;
    }

    /// <summary>A star bar of <paramref name="width"/> canvas units with its three stars at the fill marks.</summary>
    public static StarProgress StarBar(Node parent, ResourceStore res, Vector3 at, float width)
    {
        var node = new Node("star bar", parent) { LocalPosition = at };
        var back = Picture(node, "back", res.LoadSprite("Sprites/UI/StarBar"), new Vector2(width, 40), new Color(0.2f, 0.2f, 0.3f, 0.8f));
        back.type = ImageType.Sliced;
        // Leaves a margin of 4 units at each end of the back. The star marks below use the same
        // width - 8, so the two have to change together.
        var fill = Picture(node, "fill", res.LoadSprite("Sprites/UI/StarBarFill"), new Vector2(width - 8, 32), new Color(1f, 0.8f, 0.2f));
        fill.type = ImageType.Filled;
        fill.fillAmount = 0;
        var progress = node.AddComponent<StarProgress>();
        progress.imgProgress = fill;
        for (var i = 0; i < StarProgress.MAX_STARS; i++)
        {
            // Turns a fill fraction into an X measured from the bar's centre, so a star stands at
            // its share of the fill's width. At width 520 the fill is 512 wide: a mark of 0.5
            // gives 0 and a mark of 1 gives 256.
            var x = (progress.fillProgress[i] - 0.5f) * (width - 8);
            var holder = new Node("star " + i, node) { LocalPosition = new Vector3(x, 4, 0) };
            Picture(holder, "off", res.LoadSprite("Sprites/UI/StarOff"), new Vector2(72, 72), new Color(0.5f, 0.5f, 0.6f));
            var lit = Picture(holder, "on", res.LoadSprite("Sprites/UI/Star"), new Vector2(72, 72), new Color(1f, 0.85f, 0.2f));
            // IStar.IsLit reads this node's active state, so an active node here would count as a
            // star already lit.
            lit.Node.SetActive(false);
            var star = holder.AddComponent<IStar>();
            star.panelStar = lit;
            star.index = i;
            // Added in index order, so the list position, star.index and the fill mark agree.
            progress.stars.Add(star);
        }
        return progress;
    }

    // ---- the goal popup ------------------------------------------------------------------------------

    /// <summary>Builds the goal popup (hidden until it is shown).</summary>
    public static GoalDialogs GoalPopup(ResourceStore res)
    {
        var root = new Node("GoalDialogs");
        var fade = root.AddComponent<FadeGroup>();

        // A tap anywhere closes it once it is still.
        var shade = UiKit.FullScreen(root, "blocker", UiKit.Dim);
        var tap = shade.Node.AddComponent<Button>();
        // No shrinking or tinting on a press, since this button covers the whole screen.
        tap.pressedScale = 1;
        tap.pressedTint = Color.white;

        var goal = new Node("panel", root);
        // Picture turns raycastTarget off, so the frame does not catch a tap, which can reach the
        // blocker's button behind it. The general panel sprite is used when the goal panel is
        // missing, and the colour when both are.
        var panel = Picture(goal, "frame", res.LoadSprite("Sprites/UI/GoalPanel") ?? res.LoadSprite("Sprites/UI/Panel"),
            new Vector2(900, 560), new Color(1f, 0.97f, 0.92f));
        panel.type = ImageType.Sliced;
        panel.Node.LocalPosition = new Vector3(0, 120, 0);
        UiKit.Ribbon(goal, "Goals", 400, 660);
        var character = Picture(goal, "character", null, new Vector2(300, 300), Color.white);
        character.Node.LocalPosition = new Vector3(-270, 110, 0);
        character.preserveAspect = true;
        var mission = new Node("mission", goal) { LocalPosition = new Vector3(140, 130, 0) };
        mission.LocalScale = new Vector3(1.25f, 1.25f, 1);

        var help = new Node("panel help", root) { LocalPosition = new Vector3(0, -300, 0) };
        var helpBack = Picture(help, "back", res.LoadSprite("Sprites/UI/PanelInner"), new Vector2(840, 230), new Color(1f, 0.95f, 0.85f));
        helpBack.type = ImageType.Sliced;
        var helpText = Label(help, "text", "", 40, new Vector2(780, 200), Vector3.Zero);
        helpText.color = UiKit.Ink;
        // Label gives white text with a purple outline; the help text takes the ink colour instead
        // and drops the outline.
        helpText.outlineColor = Color.clear;
        helpText.outlineWidth = 0;

        // canvasGroup and panel are set before the dialog is attached, so code that runs on
        // attaching already finds them. The other fields are filled only afterwards.
        var dialog = (GoalDialogs)root.AddComponent(new GoalDialogs { canvasGroup = fade, panel = goal });
        dialog.imgCharacter = character;
        dialog.panelGoal = goal;
        dialog.panelHelp = help;
        dialog.panelMission = mission;
        dialog.goalPrefab = res.Load<Template>(TemplatePaths.GoalIcon);
        dialog.txtHelp = helpText;
        // Wired here because the listener needs the finished dialog. The blocker calls
        // OnCloseDialog, while the close button calls ClickCloseDialog.
        tap.onClick.AddListener(dialog.OnCloseDialog);
        UiKit.IconButton(goal, "close", "Sprites/UI/Buttons/Close", new Vector2(405, 355), 110, dialog.ClickCloseDialog);
        root.SetActive(false);
        return dialog;
    }

    // ---- the star sparkle ------------------------------------------------------------------------------

    private static Node StarSparkle(ResourceStore res)
    {
        // The tweens and the timed destroy start while the tree is being built, so a sparkle has
        // to be built at the moment it is to be seen.
        var root = new Node("starcomplete");
        var spark = res.LoadSprite("Sprites/Fx/Spark") ?? res.LoadSprite("Sprites/UI/Star");
        const int count = 10;
        for (var i = 0; i < count; i++)
        {
            // Spreads the sparks evenly over a full turn, 36 degrees apart: i = 0 flies to (95, 0)
            // and i = 5 to (-95, 0).
            var angle = MathF.Tau * i / count;
            var img = Picture(root, "spark", spark, new Vector2(40, 40), new Color(1f, 0.92f, 0.45f));
            var n = img.Node;
            n.TweenLocalMove(new Vector3(MathF.Cos(angle) * 95, MathF.Sin(angle) * 95, 0), 0.55f).SetEase(Ease.OutCubic);
            n.TweenScale(new Vector3(0.3f, 0.3f, 1), 0.55f).SetEase(Ease.InQuad);
            img.TweenFade(0, 0.55f).SetEase(Ease.InQuad);
        }
        // Comes just after the 0.55-second tweens end. IStar.ShowParticle does not remove the
        // burst, so without this it would stay in the tree; longer tweens need a longer delay
        // here.
        root.Destroy(0.6f);
        return root;
    }

    // ---- pieces ------------------------------------------------------------------------------

    private static Image Picture(Node parent, string name, Sprite? sprite, Vector2 size, Color fallback)
    {
        var img = new Node(name, parent).AddComponent<Image>();
        img.sprite = sprite;
        img.size = size;
        // The fallback tints only a picture whose sprite is missing; a sprite that was found keeps
        // its own colours. The nodes named character and picture get their sprites later and a
        // tint would stay on them, so they are white from the start. Renaming either node changes
        // that.
        img.color = sprite == null && name != "character" && name != "picture" ? fallback : Color.white;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Callers restyle the returned text through its fields, as GoalBar does for the level number.
    /// With wrap off, the box does not break a long text into lines.
    /// </summary>
    private static Text Label(Node parent, string name, string text, float size, Vector2 box, Vector3 at)
    {
        var t = new Node(name, parent) { LocalPosition = at }.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.bold = true;
        t.size = box;
        t.wrap = false;
        t.color = Color.white;
        t.outlineColor = new Color(0.25f, 0.12f, 0.35f, 0.95f);
        t.outlineWidth = 3;
        return t;
    }
}
