using System.Text;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Items;

/// <summary>Boards and a frame-by-frame recorder for the tests of special gems and their combinations.</summary>
internal static class SpecialBoards
{
    /// <summary>
    /// A board of colours 0-3 without lines or moves (colour 4 and the specials stand out), with the given
    /// squares replaced: (col, row, token) in board text.
    /// </summary>
    public static string[] Board(params (int col, int row, string token)[] changes)
    {
        var cells = new string[9, 9];
        for (var row = 0; row < 9; row++)
        for (var col = 0; col < 9; col++)
            cells[row, col] = ((row % 2 == 0 ? 0 : 2) + col % 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (col, row, token) in changes)
            cells[row, col] = token;
        return Enumerable.Range(0, 9).Select(r => string.Join(' ', Enumerable.Range(0, 9).Select(c => cells[r, c]))).ToArray();
    }

    /// <summary>Square distance in seconds of a hit spreading from a line's or an area's origin.</summary>
    public const float PerSquare = 1.2f * 0.06f;

    public const float Frame = HeadlessGame.Step60;
}

/// <summary>
/// Watches a board while an effect runs: when each square's piece was taken by a hit, when each obstacle
/// lost a hit point, and when the explosion count came back to zero. Times are seconds after the start.
/// </summary>
internal sealed class HitLog
{
    private readonly HeadlessGame game;
    private readonly LevelManager lm;
    private readonly Item?[] pieces = new Item?[81];
    private readonly Dictionary<SquareObstacle, int> startHp = new();
    private double t0;

    /// <summary>When the piece that stood on each square (col + row × 9) was taken, if it was.</summary>
    public readonly double?[] TakenAt = new double?[81];
    /// <summary>Times at which each obstacle lost a hit point (or broke).</summary>
    public readonly Dictionary<SquareObstacle, List<double>> ObstacleHits = new();
    /// <summary>When the explosion count first came back to zero.</summary>
    public double? ReleasedAt { get; private set; }
    /// <summary>When pieces first started to fall after the start.</summary>
    public double? SettlingFrom { get; private set; }
    /// <summary>The highest explosion count seen.</summary>
    public int MostRunning { get; private set; }

    public HitLog(HeadlessGame game)
    {
        this.game = game;
        lm = LevelManager.Instance;
    }

    public double Now => game.World.Time.time - t0;

    /// <summary>Takes the board as it stands as the starting point of the clock.</summary>
    public HitLog Begin()
    {
        TakeBoard();
        Sample();
        return this;
    }

    /// <summary>
    /// Arms <paramref name="booster"/> and taps the piece on (col,row) through the pointer, as a player does;
    /// the clock starts on the frame of the tap, when the booster strikes.
    /// </summary>
    public HitLog Tap(int col, int row, BoostType booster)
    {
        // The effect is what is timed here, so the booster strikes on the tap, without its picture.
        lm.boosters = new BoostersWithoutPictures();
        IngameBonusManager.Instance.ChooseBooster(booster);
        var at = game.WorldToScreen(lm.GetSquare(col, row)!.Node.Position);
        TakeBoard();
        game.PointerDown(at);
        game.Step();
        t0 = game.World.Time.time;
        Sample();
        game.PointerUp(at);
        Step();
        return this;
    }

    private void TakeBoard()
    {
        t0 = game.World.Time.time;
        for (var i = 0; i < 81; i++)
        {
            var sq = lm.squaresArray[i];
            pieces[i] = sq?.item;
            if (sq?.obstacle is { } o && !startHp.ContainsKey(o))
            {
                startHp[o] = o.HP;
                ObstacleHits[o] = new List<double>();
            }
        }
    }

    /// <summary>Runs <paramref name="fire"/> with the clock started just before it.</summary>
    public HitLog Fire(Action fire)
    {
        Begin();
        fire();
        Sample();
        return this;
    }

    /// <summary>Drags (col,row) onto its neighbour frame by frame and starts the clock the frame an effect starts.</summary>
    public HitLog Swap(int col, int row, int dc, int dr)
    {
        var from = game.WorldToScreen(lm.GetSquare(col, row)!.Node.Position);
        var to = game.WorldToScreen(lm.GetSquare(col + dc, row + dr)!.Node.Position);
        game.PointerDown(from);
        game.Step();
        for (var i = 1; i <= 4; i++)
        {
            game.PointerMove(System.Numerics.Vector2.Lerp(from, to, i / 4f));
            game.Step();
            if (lm.countExplosion > 0)
                break;
        }
        game.PointerUp(to);
        for (var i = 0; i < 60 && lm.countExplosion == 0; i++)
            game.Step();
        Assert.True(lm.countExplosion > 0, "the swap set nothing off");
        return Begin();
    }

    public void Step()
    {
        game.Step();
        Sample();
    }

    /// <summary>Runs until <paramref name="seconds"/> after the start.</summary>
    public HitLog RunTo(double seconds)
    {
        while (Now < seconds - 1e-6)
            Step();
        return this;
    }

    /// <summary>Runs until the board is at rest; fails when it never settles.</summary>
    public HitLog RunUntilStill(float limitSeconds = 20)
    {
        game.Step(2);
        Sample();
        var settled = game.RunUntil(() =>
        {
            Sample();
            return HeadlessGame.IsStill(lm);
        }, limitSeconds);
        Assert.True(settled, "the board never came to rest\n" + BoardText.Describe(lm));
        return this;
    }

    private bool settling;

    private void Sample()
    {
        var now = Now;
        // Once pieces fall the effects are over; what the cascade destroys from then on is its own doing.
        if (!settling && !lm.IsAllItemsFallDown())
        {
            settling = true;
            SettlingFrom = now;
        }
        MostRunning = Math.Max(MostRunning, lm.countExplosion);
        if (ReleasedAt == null && lm.countExplosion == 0 && MostRunning > 0)
            ReleasedAt = now;
        for (var i = 0; i < 81 && !settling; i++)
        {
            if (TakenAt[i] != null || pieces[i] is not { } p)
                continue;
            var sq = lm.squaresArray[i];
            // Taken: being destroyed and off its square (a rainbow held by its own rays stays on it).
            if (p.IsDestroyed || (p.destroying && sq?.item != p))
                TakenAt[i] = now;
        }
        foreach (var (o, hp) in settling ? [] : startHp)
        {
            var lost = o.IsDestroyed || o.Squares.All(s => s.obstacle != o) ? hp : hp - o.HP;
            var hits = ObstacleHits[o];
            while (hits.Count < lost)
                hits.Add(now);
        }
    }

    public double? At(int col, int row) => TakenAt[col + row * 9];

    public Item? PieceAt(int col, int row) => pieces[col + row * 9];

    /// <summary>The squares whose piece was taken as a map: x taken, . not, # no square; obstacles show their hits.</summary>
    public string[] Map()
    {
        var rows = new string[9];
        for (var row = 0; row < 9; row++)
        {
            var sb = new StringBuilder();
            for (var col = 0; col < 9; col++)
            {
                if (col > 0)
                    sb.Append(' ');
                var sq = lm.GetSquare(col, row);
                var o = ObstacleHits.Keys.FirstOrDefault(k => k.Squares.Contains(sq!) && Anchor(k) == sq);
                if (o != null)
                    sb.Append(ObstacleHits[o].Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
                else if (ObstacleHits.Keys.Any(k => k.Squares.Contains(sq!)))
                    sb.Append('+');
                else if (sq == null || sq.IsNone())
                    sb.Append('#');
                else if (pieces[col + row * 9] == null)
                    sb.Append('_');
                else
                    sb.Append(TakenAt[col + row * 9] != null ? 'x' : '.');
            }
            rows[row] = sb.ToString();
        }
        return rows;
    }

    /// <summary>The square a multi-square obstacle is shown on in <see cref="Map"/>: its first.</summary>
    private static Square Anchor(SquareObstacle o) => o.Squares[0];

    public static void AssertMap(string[] expected, HitLog log)
    {
        var actual = log.Map();
        Assert.True(expected.SequenceEqual(actual),
            "expected\n" + string.Join('\n', expected) + "\nbut hit\n" + string.Join('\n', actual));
    }
}
