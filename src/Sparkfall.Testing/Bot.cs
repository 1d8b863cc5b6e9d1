using Sparkfall.Game;

namespace Sparkfall.Testing;

/// <summary>Plays like a player through the pointer: makes one of the swaps the board would accept, chosen by the game's random source.</summary>
public static class Bot
{
    public static List<BoardMove> FindMoves(LevelManager lm) => MoveFinder.FindMoves(lm);

    /// <summary>Makes one acceptable swap; false when the board offers none.</summary>
    public static bool PlayOne(HeadlessGame game)
    {
        var moves = MoveFinder.FindMoves(LevelManager.Instance);
        if (moves.Count == 0)
            return false;
        var m = moves[game.Random.Range(0, moves.Count)];
        game.Swap(m.Col, m.Row, m.Dc, m.Dr);
        return true;
    }
}
