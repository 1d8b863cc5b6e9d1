using Sparkfall.Engine;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>
/// Every shipped level played through the pointer by the random bot, with the board checked after every
/// move: every piece has its picture, no line is left on a still board (but for wired lines that have
/// acted), every square that can receive a gem holds one, and the goal counts fell by exactly what the
/// board lost. The levels are split over four classes so that the test runner plays them side by side.
/// </summary>
public abstract class AllLevelsSoak
{
    private const int MovesPerLevel = 20;
    private const int Shards = 4;

    protected static TheoryData<int> LevelsOfShard(int shard)
    {
        var data = new TheoryData<int>();
        foreach (var file in Directory.GetFiles(Path.Combine(ResourceStore.FindContentRoot(), "Levels"), "*.json").Order(StringComparer.Ordinal))
            if (int.TryParse(Path.GetFileNameWithoutExtension(file), out var n) && n % Shards == shard)
                data.Add(n);
        return data;
    }

    protected static void Soak(int level)
    {
        using var game = new HeadlessGame(seed: (ulong)level * 7919);
        Assert.True(LevelConfig.TryLoad(level, out var config, out var error), error);
        var lm = game.StartLevel(config!, level);
        var moves = 0;
        var idle = 0;
        while (moves < MovesPerLevel && idle < 6)
        {
            if (lm.gameStatus != GameState.Playing)
            {
                // A won or lost level starts again, so every level is played for the same number of moves.
                lm = game.StartLevel(config!, level);
                continue;
            }
            var before = Tally(lm);
            var goalsBefore = new Dictionary<AllThingEnum, int>(lm.Requirements);
            if (!Bot.PlayOne(game))
            {
                // No move: the hint scan orders a shuffle about a second later.
                idle++;
                game.RunFor(2.5f);
                Assert.True(game.RunUntilStill(10), $"level {level}: no move and the board never settled");
                continue;
            }
            moves++;
            idle = 0;
            var where = $"level {level}, move {moves}";
            Assert.True(game.RunUntilStill(), $"{where}: the board never came to rest\n{BoardText.Describe(lm)}");
            if (lm.gameStatus != GameState.Playing)
                continue;
            PlayFaultTests.AssertEveryPieceHasItsPicture(lm);
            var lines = lm.GetMatches(FindSeparating.NONE, 3);
            if (lines.Count > 0)
                Assert.Fail($"{where}: a line is left on a still board at {lines[0][0].square}\n{BoardText.Describe(lm)}");
            // Squares that receive a gem with the obstacles standing now.
            var receiving = LevelBoardChecks.RefilledSquares(config!, (c, r) => Square.IsBlocking(lm.GetSquare(c, r)!.obstacleType));
            for (var col = 0; col < 9; col++)
            for (var row = 0; row < 9; row++)
            {
                var sq = lm.GetSquare(col, row)!;
                if (receiving[col, row] && sq.CanGoInto() && sq.item == null)
                    Assert.Fail($"{where}: {sq} can receive a gem but holds none\n{BoardText.Describe(lm)}");
            }
            var after = Tally(lm);
            foreach (var (kind, left) in goalsBefore)
            {
                if (!before.TryGetValue(kind, out var had))
                    continue;
                var lost = had - after[kind];
                var expected = Math.Max(0, left - Math.Max(0, lost));
                Assert.True(expected == lm.Requirements[kind],
                    $"{where}: the {kind} goal went from {left} to {lm.Requirements[kind]} while the board lost {lost}");
            }
        }
        Assert.True(moves == MovesPerLevel, $"level {level}: only {moves} moves were possible; state {lm.gameStatus}\n{BoardText.Describe(lm)}");
        var errors = game.Log.Recent.ToList().Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, $"level {level}: {string.Join("\n", errors)}");
    }

    /// <summary>
    /// What the board still holds of each goal kind it can be counted for, in goal units: a box counts
    /// each hit, a biscuit box each biscuit, a glass square each layer, a wire, an egg and a bear once;
    /// cats count those still to enter as held. Keys are left out: a key bottle counts every hit while
    /// keys are wanted, so the board never runs out of them.
    /// </summary>
    private static Dictionary<AllThingEnum, int> Tally(LevelManager lm)
    {
        var t = new Dictionary<AllThingEnum, int>();
        void Add(AllThingEnum k, int n = 1) => t[k] = t.GetValueOrDefault(k) + n;
        foreach (var k in new[] { AllThingEnum.Box, AllThingEnum.Glass, AllThingEnum.Ice, AllThingEnum.Egg, AllThingEnum.BoxColored,
                     AllThingEnum.HeartTile, AllThingEnum.MilkBottle, AllThingEnum.BearBottle, AllThingEnum.WhiteCat, AllThingEnum.BrownCat,
                     AllThingEnum.BiscuitBox, AllThingEnum.GrillCracker, AllThingEnum.Wire, AllThingEnum.Penguin, AllThingEnum.Bear })
            t[k] = 0;
        var obstacles = new HashSet<SquareObstacle>();
        var bears = new HashSet<Bear>();
        for (var col = 0; col < 9; col++)
        for (var row = 0; row < 9; row++)
        {
            var sq = lm.GetSquare(col, row)!;
            if (sq.obstacle is { IsDestroyed: false } o && obstacles.Add(o))
            {
                switch (o.ObstacleType)
                {
                    case AllThingEnum.Box: Add(AllThingEnum.Box, Math.Max(0, o.HP)); break;
                    case AllThingEnum.Ice: Add(AllThingEnum.Ice); break;
                    case AllThingEnum.Egg when o.HP > 0: Add(AllThingEnum.Egg); break;
                    case AllThingEnum.BoxColored: Add(AllThingEnum.BoxColored); break;
                    case AllThingEnum.BiscuitBox: Add(AllThingEnum.BiscuitBox, Math.Max(0, o.HP)); break;
                    case AllThingEnum.GrillCracker: Add(AllThingEnum.GrillCracker); break;
                    case AllThingEnum.Wire when o.HP > 0: Add(AllThingEnum.Wire); break;
                }
                if (o.ObstacleType == AllThingEnum.Ice && sq.iceFakeItemColor == (int)AllThingEnum.Penguin)
                    Add(AllThingEnum.Penguin);
            }
            if (sq.bear is { IsDestroyed: false, hp: > 0 } bear && bears.Add(bear))
                Add(AllThingEnum.Bear);
            Add(AllThingEnum.Glass, sq.block.Count(b => b.type == AllThingEnum.Glass));
            // Heart tiles are gained, not lost: they count down from the board's size.
            if (!sq.IsNone() && sq.squareType != AllThingEnum.HeartTile)
                Add(AllThingEnum.HeartTile);
            if (sq.item is { destroying: false } it && it.specialType is AllThingEnum.MilkBottle or AllThingEnum.BearBottle or AllThingEnum.WhiteCat or AllThingEnum.BrownCat)
                Add(it.specialType);
        }
        // A cat still to enter is on its way: it counts as held until it leaves the board.
        if (lm.unappearedCats != null)
            foreach (var (cat, n) in lm.unappearedCats)
                Add(cat, n);
        return t;
    }
}

public sealed class AllLevelsSoak0 : AllLevelsSoak
{
    public static TheoryData<int> Levels => LevelsOfShard(0);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_move_leaves_a_sound_board(int level) => Soak(level);
}

public sealed class AllLevelsSoak1 : AllLevelsSoak
{
    public static TheoryData<int> Levels => LevelsOfShard(1);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_move_leaves_a_sound_board(int level) => Soak(level);
}

public sealed class AllLevelsSoak2 : AllLevelsSoak
{
    public static TheoryData<int> Levels => LevelsOfShard(2);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_move_leaves_a_sound_board(int level) => Soak(level);
}

public sealed class AllLevelsSoak3 : AllLevelsSoak
{
    public static TheoryData<int> Levels => LevelsOfShard(3);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_move_leaves_a_sound_board(int level) => Soak(level);
}
