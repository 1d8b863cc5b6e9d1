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

    /// <summary>Writes a keyboard snapshot into the game's input; a game key is down when any key mapped to it is.</summary>
    public static void Feed(in KeyboardState keyboard, InputState input, bool[] scratch)
    {
        Array.Clear(scratch);
        foreach (var (from, to) in Pairs)
            if (keyboard.IsKeyDown(from))
                scratch[(int)to] = true;
        for (var k = 1; k < (int)Key.Count; k++)
            input.SetKey((Key)k, scratch[k]);
    }
}
