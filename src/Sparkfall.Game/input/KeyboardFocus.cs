using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.UI;

namespace Sparkfall.Game;

/// <summary>
/// Buttons from the keyboard: Tab (Shift+Tab back) and the arrow keys move a focus frame between the
/// buttons of the top dialog, or of the screen when no dialog is open; Enter or Space presses the focused
/// one. In a level with no dialog open the keys belong to the board. The frame shows only once a key has
/// been used, and goes when the pointer is pressed; while the keyboard is in use, a dialog that opens
/// comes with its first button focused.
/// </summary>
public sealed class KeyboardFocus : MonoSingleton<KeyboardFocus>
{
    public const string FramePath = "Sprites/UI/Focus";
    private const float FrameMargin = 30f;

    private Component? focused;
    private Node? frame;
    private Node? scope;
    private bool keyboardInUse;
    private readonly List<Component> scratch = new();

    /// <summary>The keyboard has been used since the pointer was last pressed: dialogs open with a button focused.</summary>
    public bool InUse => keyboardInUse;

    /// <summary>Sets whether the keyboard is in use (a replay starts as its recording did).</summary>
    public void SetInUse(bool inUse) => keyboardInUse = inUse;

    /// <summary>The focused button or toggle, when the frame is showing.</summary>
    public Component? Focused => focused is { IsDestroyed: false } f && frame != null ? f : null;

    protected override void OnSingletonAwake() => Node.DontDestroyOnLoad = true;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            keyboardInUse = false;
            Unfocus();
        }
        var now = CurrentScope();
        if (now != scope)
        {
            scope = now;
            Unfocus();
            if (keyboardInUse && now != null)
                Focus(First(Collect(now)));
        }
        if (now == null)
            return;
        var step = ReadStep(out var press);
        if (press && Focused is { } f)
        {
            Press(f);
            return;
        }
        if (step == Vector2.Zero && !Input.GetKeyDown(Key.Tab))
            return;
        keyboardInUse = true;
        var candidates = Collect(now);
        if (candidates.Count == 0)
            return;
        if (Focused is not { } from || !candidates.Contains(from))
        {
            Focus(First(candidates));
            return;
        }
        if (Input.GetKeyDown(Key.Tab))
        {
            var back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            var i = candidates.IndexOf(from);
            Focus(candidates[(i + (back ? -1 : 1) + candidates.Count) % candidates.Count]);
            return;
        }
        Focus(Nearest(candidates, from, step) ?? from);
    }

    /// <summary>The top dialog; else the scene, unless it is a level, whose keys belong to the board.</summary>
    private static Node? CurrentScope()
    {
        var gm = GameManager.InstanceOrNull;
        if (gm == null || gm.isLoadingScene)
            return null;
        if (gm.TopDialog is { IsShown: true, LetsBoardTaps: false } top)
            return top.Node;
        if (gm.HasOpenDialog)
            return null;
        var world = GameWorld.Current!;
        if (world.Scenes.ActiveScene is SceneName.GAME or GameApp.GameScene)
            return null;
        return world.Scenes.ActiveRoot;
    }

    private static Vector2 ReadStep(out bool press)
    {
        press = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space);
        if (Input.GetKeyDown(Key.Left)) return new Vector2(-1, 0);
        if (Input.GetKeyDown(Key.Right)) return new Vector2(1, 0);
        if (Input.GetKeyDown(Key.Up)) return new Vector2(0, 1);
        if (Input.GetKeyDown(Key.Down)) return new Vector2(0, -1);
        return Vector2.Zero;
    }

    /// <summary>The buttons and toggles that can be pressed, on screen, in reading order (top to bottom, left to right).</summary>
    private List<Component> Collect(Node root)
    {
        scratch.Clear();
        foreach (var b in root.GetComponentsInChildren<Button>())
            if (b.interactable && b.IsActiveAndEnabled && OnScreen(b.Node))
                scratch.Add(b);
        foreach (var t in root.GetComponentsInChildren<Toggle>())
            if (t.interactable && t.IsActiveAndEnabled && OnScreen(t.Node))
                scratch.Add(t);
        scratch.Sort((a, b) =>
        {
            var pa = a.Node.Position;
            var pb = b.Node.Position;
            if (MathF.Abs(pa.Y - pb.Y) > 40)
                return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
        return scratch;
    }

    /// <summary>A button scrolled out of a list's view cannot be focused.</summary>
    private static bool OnScreen(Node n)
    {
        var p = n.Position;
        if (MathF.Abs(p.X) > Screen.CanvasWidth / 2 || MathF.Abs(p.Y) > Screen.CanvasHeight / 2)
            return false;
        var mask = n.GetComponentInParent<RectMask>();
        if (mask?.Node.GetComponent<Graphic>() is not { } view)
            return true;
        var c = view.Node.Position;
        return MathF.Abs(p.X - c.X) <= view.size.X / 2 && MathF.Abs(p.Y - c.Y) <= view.size.Y / 2;
    }

    private static Component? First(List<Component> candidates) => candidates.Count > 0 ? candidates[0] : null;

    /// <summary>The nearest button in the arrow's direction, straight ahead counting more than off to the side.</summary>
    private static Component? Nearest(List<Component> candidates, Component from, Vector2 dir)
    {
        var origin = new Vector2(from.Node.Position.X, from.Node.Position.Y);
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from)
                continue;
            var d = new Vector2(c.Node.Position.X, c.Node.Position.Y) - origin;
            var ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f)
                continue;
            var aside = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = ahead + 2.5f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static void Press(Component c)
    {
        switch (c)
        {
            case Button b:
                b.Click();
                break;
            case Toggle t:
                t.isOn = !t.isOn;
                break;
        }
    }

    private void Focus(Component? c)
    {
        Unfocus();
        if (c == null)
            return;
        focused = c;
        var sprite = World.Resources.LoadSprite(FramePath);
        frame = new Node("keyboard focus", c.Node);
        var img = frame.AddComponent<Image>();
        img.sprite = sprite;
        img.type = ImageType.Sliced;
        img.raycastTarget = false;
        var size = c.Node.GetComponent<Graphic>()?.size ?? new Vector2(160, 160);
        img.size = size + new Vector2(FrameMargin * 2, FrameMargin * 2);
    }

    private void Unfocus()
    {
        if (frame is { IsDestroyed: false })
            frame.Destroy();
        frame = null;
        focused = null;
    }
}
