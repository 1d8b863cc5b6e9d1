namespace Sparkfall.Tools.Sounds;

internal enum SoundKind { Effect, Music }

/// <summary>One file to make: the key the game plays it by, and how it is made.</summary>
/// <param name="TrimDb">Offset from the common effect loudness; only for sounds that must stay in the background.</param>
internal sealed record SoundEntry(string Key, SoundKind Kind, Func<Rng, double[]> Render, double TrimDb = 0);

internal static class SoundCatalog
{
    public static readonly IReadOnlyList<SoundEntry> All =
    [
        Fx("Sounds/Commons/Fx/Click-Button", Effects.ClickButton),
        Fx("Sounds/Commons/Fx/Pop-Common", Effects.PopCommon),
        Fx("Sounds/Commons/Fx/dialog", Effects.Dialog),
        Fx("Sounds/FreeCoins/Pop-FreeCoinStart", Effects.FreeCoinStart),
        Fx("Sounds/FreeCoins/Pop-FreeCoinEnd", Effects.FreeCoinEnd),
        Fx("Sounds/Levels/Pop-Complete", Effects.PopComplete),
        Fx("Sounds/Levels/Pop-Goal", Effects.PopGoal),
        Fx("Sounds/Levels/Star-Rating0", r => Effects.StarRating(r, 0)),
        Fx("Sounds/Levels/Star-Rating1", r => Effects.StarRating(r, 1)),
        Fx("Sounds/Levels/Star-Rating2", r => Effects.StarRating(r, 2)),
        Fx("Sounds/OpenBox/Pop-OpenChest", Effects.OpenChest),
        Fx("Sounds/OpenBox/Pop-StarChest", Effects.StarChest),
        Fx("Sounds/OpenBox/Pop-GetChest", Effects.GetChest),
        Fx("Sounds/OpenBox/Pop-GetItem", Effects.GetItem),
        Fx("Sounds/newfx/Swap-Block", Effects.SwapBlock),
        // Plays for every gem that lands, often many at once: kept under the others.
        Fx("Sounds/newfx/EndMove-Block", Effects.EndMoveBlock, -5),
        Fx("Sounds/newfx/Break-Block", Effects.BreakBlock),
        Fx("Sounds/newfx/Break-Jar", Effects.BreakJar),
        Fx("Sounds/newfx/Change-Item", Effects.ChangeItem),
        Fx("Sounds/newfx/Change-Star", Effects.ChangeStar),
        Fx("Sounds/newfx/Break-Line", Effects.BreakLine),
        Fx("Sounds/newfx/Break-Line3", Effects.BreakLine3),
        Fx("Sounds/newfx/Break-Bomb", Effects.BreakBomb),
        Fx("Sounds/newfx/Break-Star", Effects.BreakStar),
        Fx("Sounds/newfx/Break-Box", Effects.BreakBox),
        Fx("Sounds/newfx/Break-Ice", Effects.BreakIce),
        Fx("Sounds/newfx/Break-Cracker", Effects.BreakCracker),
        Fx("Sounds/newfx/Mission-Get", Effects.MissionGet),
        new("Sounds/BG/Bgm1", SoundKind.Music, Songs.MapTheme),
        new("Sounds/BG/Bgm2", SoundKind.Music, Songs.GameTheme),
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
