using Sparkfall.Game;

namespace Sparkfall.Tools.Sounds;

internal enum SoundKind { Effect, Music }

/// <summary>One file to make: the key the game plays it by, and how it is made.</summary>
/// <param name="TrimDb">Offset from the common effect loudness; only for sounds that must stay in the background.</param>
internal sealed record SoundEntry(string Key, SoundKind Kind, Func<Rng, double[]> Render, double TrimDb = 0);

internal static class SoundCatalog
{
    public static readonly IReadOnlyList<SoundEntry> All =
    [
        Fx(SoundKeys.Click, Effects.ClickButton),
        Fx(SoundKeys.PopUp, Effects.PopCommon),
        Fx(SoundKeys.Dialog, Effects.Dialog),
        Fx(SoundKeys.FreeCoinStart, Effects.FreeCoinStart),
        Fx(SoundKeys.FreeCoinEnd, Effects.FreeCoinEnd),
        Fx(SoundKeys.LevelComplete, Effects.PopComplete),
        Fx(SoundKeys.PopGoal, Effects.PopGoal),
        Fx(SoundKeys.StarRating0, r => Effects.StarRating(r, 0)),
        Fx(SoundKeys.StarRating1, r => Effects.StarRating(r, 1)),
        Fx(SoundKeys.StarRating2, r => Effects.StarRating(r, 2)),
        Fx(SoundKeys.OpenChest, Effects.OpenChest),
        Fx(SoundKeys.StarChest, Effects.StarChest),
        Fx(SoundKeys.GetChest, Effects.GetChest),
        Fx(SoundKeys.GetItem, Effects.GetItem),
        Fx(SoundKeys.Swap, Effects.SwapBlock),
        // Plays for every gem that lands, often many at once: kept under the others.
        Fx(SoundKeys.Landing, Effects.EndMoveBlock, -5),
        Fx(SoundKeys.BreakGem, Effects.BreakBlock),
        Fx(SoundKeys.BreakJar, Effects.BreakJar),
        Fx(SoundKeys.ChangeItem, Effects.ChangeItem),
        Fx(SoundKeys.ChangeStar, Effects.ChangeStar),
        Fx(SoundKeys.BreakLine, Effects.BreakLine),
        Fx(SoundKeys.BreakLine3, Effects.BreakLine3),
        Fx(SoundKeys.BreakBomb, Effects.BreakBomb),
        Fx(SoundKeys.BreakStar, Effects.BreakStar),
        Fx(SoundKeys.BreakBox, Effects.BreakBox),
        Fx(SoundKeys.BreakIce, Effects.BreakIce),
        Fx(SoundKeys.BreakCracker, Effects.BreakCracker),
        Fx(SoundKeys.MissionGet, Effects.MissionGet),
        new(SoundKeys.MapMusic, SoundKind.Music, Songs.MapTheme),
        new(SoundKeys.GameMusic, SoundKind.Music, Songs.GameTheme),
    ];

    static SoundEntry Fx(string key, Func<Rng, double[]> render, double trimDb = 0)
        => new(key, SoundKind.Effect, render, trimDb);

    /// <summary>The file a key is written to, below the output folder.</summary>
    public static string RelativePath(string key)
    {
        const string prefix = "Sounds/";
        string rest = key.StartsWith(prefix, StringComparison.Ordinal) ? key[prefix.Length..] : key;
        return Path.Combine(rest.Split('/')) + ".wav";
    }
}
