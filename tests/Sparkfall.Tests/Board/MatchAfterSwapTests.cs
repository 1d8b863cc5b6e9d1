using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Board;

/// <summary>Shapes made by a real drag: the striped gem follows the drag and lands on the dragged gem.</summary>
public sealed class MatchAfterSwapTests : IDisposable
{
    private readonly HeadlessGame game = new(seed: 31);

    public void Dispose() => game.Dispose();

    // The patches use colour 4 and the level deals only 0 to 3, so no refill can add to or match the new gem.
    [Theory]
    [InlineData(new[] { "4 4 S 4", "_ _ M4 _" }, ItemsTypes.VERTICAL_STRIPPED, true)]
    [InlineData(new[] { "4 _", "4 _", "S M4", "4 _" }, ItemsTypes.HORIZONTAL_STRIPPED, false)]
    [InlineData(new[] { "4 4 S 4 4", "_ _ M4 _ _" }, ItemsTypes.RAINBOW, true)]
    [InlineData(new[] { "_ _ 4", "_ _ 4", "4 4 S", "_ _ M4" }, ItemsTypes.PACKAGE, true)]
    public void Dragging_a_gem_into_a_line_makes_the_special_of_the_shape_from_that_gem(string[] patch, ItemsTypes expected, bool staysOnTarget)
    {
        var b = MatchBoard.Start(game, 2, 2, 4, patch);
        var mover = b.Marks['M'].item!;
        var moves = b.Lm.Limit;
        game.DragWorld(mover.Node.Position, b.Marks['S'].Node.Position);
        Assert.True(game.RunUntil(() => !b.Lm.DragBlocked && !b.Lm.IsCascading, 15f), "the board did not come to rest");
        Assert.Equal(moves - 1, b.Lm.Limit);
        var left = b.Lm.squaresArray.Select(s => s?.item).Where(i => i is { COLOR: 4 or 555 }).ToList();
        var special = Assert.Single(left);
        Assert.Equal(expected, special!.currentType);
        // Where nothing below it was cleared, the new gem stands where the dragged gem went.
        if (staysOnTarget)
            Assert.Same(b.Marks['S'], special.square);
    }
}
