using Microsoft.Xna.Framework.Input;
using Sparkfall.Engine;

namespace Sparkfall.Desktop.Platform;

/// <summary>Which keyboard keys the game hears, and as what. The number pad types digits too.</summary>
public static class KeyMap
{
    private static readonly (Keys from, Key to)[] Pairs = BuildPairs();

    public static ReadOnlySpan<(Keys from, Key to)> All => Pairs;

    private static (Keys, Key)[] BuildPairs()
    {
        var list = new List<(Keys, Key)>
        {
            (Keys.Escape, Key.Escape), (Keys.Space, Key.Space), (Keys.Enter, Key.Enter),
            (Keys.Back, Key.Backspace), (Keys.Tab, Key.Tab),
            (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
            (Keys.LeftShift, Key.LeftShift), (Keys.RightShift, Key.RightShift),
            (Keys.LeftControl, Key.LeftControl), (Keys.RightControl, Key.RightControl),
            (Keys.PageUp, Key.PageUp), (Keys.PageDown, Key.PageDown), (Keys.Home, Key.Home), (Keys.End, Key.End),
        };
        for (var i = 0; i < 26; i++)
            list.Add((Keys.A + i, Key.A + i));
        for (var i = 0; i < 10; i++)
        {
            list.Add((Keys.D0 + i, Key.D0 + i));
            list.Add((Keys.NumPad0 + i, Key.D0 + i));
        }
        for (var i = 0; i < 12; i++)
            list.Add((Keys.F1 + i, Key.F1 + i));
        return list.ToArray();
    }

    private static readonly Key[] ByKeys = BuildLookup();

    private static Key[] BuildLookup()
    {
        var table = new Key[256];
        foreach (var (from, to) in Pairs)
            table[(int)from] = to;
        return table;
    }

    /// <summary>The game's key for a keyboard key; <see cref="Key.None"/> for keys the game does not read.</summary>
    public static Key ToEngine(Keys key) => (uint)key < (uint)ByKeys.Length ? ByKeys[(int)key] : Key.None;

    /// <summary>The keyboard keys that stand for a game key.</summary>
    internal static IEnumerable<Keys> SourcesOf(Key key)
    {
        foreach (var (from, to) in Pairs)
            if (to == key)
                yield return from;
    }
}

/// <summary>
/// Follows key presses and releases as the window reports them, so a tap shorter than a frame still
/// reaches the game; a game key is down while any keyboard key mapped to it is held.
/// </summary>
public sealed class KeyTracker
{
    private readonly bool[] held = new bool[256];
    private readonly InputState input;

    public KeyTracker(InputState input) => this.input = input;

    /// <summary>Keys reach the game no more (a replay plays); <see cref="Pressed"/> still tells the window.</summary>
    public bool Muted { get; set; }

    /// <summary>Raised when a key goes down (not on the system's repeats while it is held).</summary>
    public event Action<Keys>? Pressed;

    public void Down(Keys key)
    {
        if ((uint)key >= (uint)held.Length || held[(int)key])
            return;
        held[(int)key] = true;
        var game = KeyMap.ToEngine(key);
        if (game != Key.None && !Muted)
            input.SetKey(game, true);
        Pressed?.Invoke(key);
    }

    public void Up(Keys key)
    {
        if ((uint)key >= (uint)held.Length || !held[(int)key])
            return;
        held[(int)key] = false;
        var game = KeyMap.ToEngine(key);
        if (game == Key.None || Muted)
            return;
        foreach (var other in KeyMap.SourcesOf(game))
            if (held[(int)other])
                return;
        input.SetKey(game, false);
    }

    /// <summary>Lets go of everything (the window lost the keyboard).</summary>
    public void ReleaseAll()
    {
        for (var k = 0; k < held.Length; k++)
            if (held[k])
                Up((Keys)k);
    }
}
