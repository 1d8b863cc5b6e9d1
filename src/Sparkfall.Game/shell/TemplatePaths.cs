namespace Sparkfall.Game;

/// <summary>
/// Resource paths of the object templates the game builds in code: the board's pieces, their effects and
/// the goal pictures. Each template is registered and loaded only through these names; the content tests
/// check that each is registered. Dialog templates have theirs in <see cref="DialogPaths"/>.
/// </summary>
public static class TemplatePaths
{
    // The board.
    public const string Square = "Games/Board/Square";
    public const string Item = "Games/Board/Item";
    public const string Glass = "Games/Board/Glass";
    public const string Leaf = "Games/Board/Leaf";
    public const string HeartTile = "Games/Board/HeartTile";
    public const string Bear = "Games/Board/Bear";
    public const string Arrow = "Games/Board/Arrow";
    /// <summary>An obstacle's template is this folder followed by its kind's name (<c>…/Obstacles/Box</c>).</summary>
    public const string ObstacleFolder = "Games/Board/Obstacles/";

    // Break effects, by number: a gem's by its colour, a square layer's or obstacle's by its kind.
    public const string GemBreakFormat = "Commons/Fx/Games/Candy/{0}";
    public const string SquareBreakFormat = "Commons/Fx/Games/Square/{0}";

    // Special pieces going off.
    public const string VerticalLine = "Commons/Fx/Games/Special/v line";
    public const string VerticalBigLine = "Commons/Fx/Games/Special/v big line";
    public const string HorizontalLine = "Commons/Fx/Games/Special/h line";
    public const string HorizontalBigLine = "Commons/Fx/Games/Special/h big line";
    public const string Bomb = "Commons/Fx/Games/Special/bomb";
    public const string Rainbow = "Commons/Fx/Games/Special/rainbow";
    public const string BigRainbow = "Commons/Fx/Games/Special/bigrainbow";
    public const string BigBomb = "Commons/Fx/Games/Special/bigbomb";
    public const string StarBurst = "Commons/Fx/star";

    // The coin that flies to the coin counter.
    public const string Coin = "Commons/Fx/coin";
    public const string CoinTrail = "Effects/Coins/coins";

    // Goals and stars.
    public const string GoalIcon = "GUI/Goals/GoalIcon";
    public const string StarComplete = "Commons/Fx/starcomplete";

    /// <summary>The template of an obstacle kind.</summary>
    public static string Obstacle(AllThingEnum kind) => ObstacleFolder + kind;
}
