namespace Sparkfall.Game;

/// <summary>
/// Every sound the game plays, by the resource path it is loaded from (under <c>content/</c>, without the
/// extension). The game plays sounds only through these names; the content tests check that each has its
/// file, and the sounds tool makes a file for each.
/// </summary>
public static class SoundKeys
{
    // Music.
    public const string MapMusic = "Sounds/BG/Bgm1";
    public const string GameMusic = "Sounds/BG/Bgm2";

    // Buttons and dialogs.
    public const string Click = "Sounds/Commons/Fx/Click-Button";
    public const string PopUp = "Sounds/Commons/Fx/Pop-Common";
    public const string Dialog = "Sounds/Commons/Fx/dialog";

    // The free-coins counter.
    public const string FreeCoinStart = "Sounds/FreeCoins/Pop-FreeCoinStart";
    public const string FreeCoinEnd = "Sounds/FreeCoins/Pop-FreeCoinEnd";

    // Level start and end.
    public const string LevelComplete = "Sounds/Levels/Pop-Complete";
    public const string PopGoal = "Sounds/Levels/Pop-Goal";
    public const string StarRating0 = "Sounds/Levels/Star-Rating0";
    public const string StarRating1 = "Sounds/Levels/Star-Rating1";
    public const string StarRating2 = "Sounds/Levels/Star-Rating2";

    // Chests.
    public const string OpenChest = "Sounds/OpenBox/Pop-OpenChest";
    public const string StarChest = "Sounds/OpenBox/Pop-StarChest";
    public const string GetChest = "Sounds/OpenBox/Pop-GetChest";
    public const string GetItem = "Sounds/OpenBox/Pop-GetItem";

    // The board.
    public const string Swap = "Sounds/newfx/Swap-Block";
    public const string Landing = "Sounds/newfx/EndMove-Block";
    public const string BreakGem = "Sounds/newfx/Break-Block";
    public const string BreakJar = "Sounds/newfx/Break-Jar";
    public const string ChangeItem = "Sounds/newfx/Change-Item";
    public const string ChangeStar = "Sounds/newfx/Change-Star";
    public const string BreakLine = "Sounds/newfx/Break-Line";
    public const string BreakLine3 = "Sounds/newfx/Break-Line3";
    public const string BreakBomb = "Sounds/newfx/Break-Bomb";
    public const string BreakStar = "Sounds/newfx/Break-Star";
    public const string BreakBox = "Sounds/newfx/Break-Box";
    public const string BreakIce = "Sounds/newfx/Break-Ice";
    public const string BreakCracker = "Sounds/newfx/Break-Cracker";
    public const string MissionGet = "Sounds/newfx/Mission-Get";

    /// <summary>The chime of the star at <paramref name="starIndex"/> (0, 1, 2) on the result's star bar.</summary>
    public static string StarRating(int starIndex) => starIndex switch
    {
        0 => StarRating0,
        1 => StarRating1,
        2 => StarRating2,
        // Not a star the bar has: a key with no file, which the sound manager reports as missing.
        _ => "Sounds/Levels/Star-Rating" + starIndex.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The board's sound effects, read ahead so the first match does not wait for a file.</summary>
    public static readonly string[] Board =
    [
        Swap, Landing, BreakGem, BreakJar, ChangeItem, ChangeStar, BreakLine, BreakLine3,
        BreakBomb, BreakStar, BreakBox, BreakIce, BreakCracker, MissionGet,
    ];
}
