using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>
/// Builds the squares of a level for its <see cref="LevelManager"/>: creates them, collects their gravities,
/// finishes the fall chains once the links exist, and draws the frame around the playable area.
/// </summary>
public sealed class SquareInitializer
{
    public readonly LevelManager manager;
    public List<Square>? finalSquares;
    private SquareGravity worldGravity = SquareGravity.Down;
    public List<SquareGravity>? appearenceGravities;

    public SquareInitializer(LevelManager manager) => this.manager = manager;

    /// <summary>The current level's initializer.</summary>
    public static SquareInitializer? Instance => LevelManager.InstanceOrNull?.squareInitializer;

    /// <summary>The one gravity of every real square, or <see cref="SquareGravity.Mix"/>.</summary>
    public SquareGravity WorldGravity => worldGravity;

    public IReadOnlyList<Square> FinalSquares => (IReadOnlyList<Square>?)finalSquares ?? Array.Empty<Square>();

    public Square CreateSquare(int col, int row, CellData cellData)
    {
        var m = manager;
        var at = m.firstSquarePosition + new Vector3(m.squareWidth * col, -m.squareHeight * row, 0);
        var node = m.squarePrefab!.Instantiate(m.GameField);
        node.LocalPosition = at;
        var square = node.GetComponent<Square>() ?? node.AddComponent<Square>();
        square.cellData = cellData;
        square.squareType = (AllThingEnum)(int)cellData.squareId;
        if (!IsKnownSquareKind(square.squareType))
            square.squareType = AllThingEnum.None;
        square.obstacleType = (AllThingEnum)(int)cellData.obstacleId;
        square.gravity = (SquareGravity)(int)cellData.gravity;
        if (square.squareType != AllThingEnum.NoSquare)
            RegisterGravity(square.gravity);
        m.squaresArray[col + row * GameDefine.MAX_COL] = square;
        square.row = row;
        square.col = col;
        node.Name = $"square {col},{row}";
        if (square.background != null && (col + row) % 2 == 1 && m.squareAltSprite != null)
            square.background.sprite = m.squareAltSprite;

        var level = (int)cellData.squareIdLevel;
        switch (square.squareType)
        {
            case AllThingEnum.NoSquare:
                if (square.background != null) square.background.Enabled = false;
                if (square.sprRenderer != null) square.sprRenderer.Enabled = false;
                break;
            case AllThingEnum.Glass when level == 1 || level == 2:
                square.block.Add(AddLayer(square, m.glassPrefab));
                if (level == 2)
                {
                    var second = AddLayer(square, m.glassPrefab);
                    if (second.sprRenderer != null)
                    {
                        second.sprRenderer.sprite = m.doubleBlock;
                        second.sprRenderer.sortingOrder = 2;
                    }
                    square.block.Add(second);
                }
                break;
            case AllThingEnum.HeartTile:
                AddLayer(square, m.heartTilePrefab);
                break;
            case AllThingEnum.Leaf:
                square.block.Add(AddLayer(square, m.leafPrefab));
                break;
        }
        return square;
    }

    /// <summary>Kinds the board knows; anything else in the file is a plain square.</summary>
    private static bool IsKnownSquareKind(AllThingEnum t) =>
        t is AllThingEnum.NoSquare or AllThingEnum.Glass or AllThingEnum.HeartTile or AllThingEnum.Leaf;

    private static SquareBlock AddLayer(Square square, Template? template)
    {
        var node = template?.Instantiate(square.Node) ?? new Node("layer", square.Node);
        node.LocalPosition = new Vector3(0, 0, -0.01f);
        return node.GetComponent<SquareBlock>() ?? node.AddComponent<SquareBlock>();
    }

    public void RegisterGravity(SquareGravity g)
    {
        appearenceGravities ??= new List<SquareGravity>();
        if (!appearenceGravities.Contains(g))
            appearenceGravities.Add(g);
        worldGravity = appearenceGravities.Count == 1 ? appearenceGravities[0] : SquareGravity.Mix;
    }

    /// <summary>Ends the fall chains: records their final squares and moves entry points below holes.</summary>
    public void ProcessSquareAfterLink()
    {
        finalSquares ??= new List<Square>();
        for (var col = 0; col < GameDefine.MAX_COL; col++)
        for (var row = GameDefine.MAX_ROW - 1; row >= 0; row--)
        {
            var sq = manager.GetSquare(col, row, false);
            if (sq == null)
                continue;
            if (sq.nextFallSquare == null)
            {
                // The end of a chain: climb over holes to the first real square.
                var current = sq;
                var guard = 0;
                while (current != null && current.IsNone() && guard++ < 81)
                {
                    var up = current.upperSquare;
                    if (up != null)
                        up.nextFallSquare = null;
                    current = up;
                }
                if (current != null && !current.IsNone() && !finalSquares.Contains(current))
                    finalSquares.Add(current);
            }
            else if (sq.upperSquare == null && sq.IsNone())
            {
                // A hole heading a chain: the first real square below becomes the entry.
                var current = sq;
                var guard = 0;
                while (current.upperSquare == null && current.IsNone() && current.nextFallSquare != null && guard++ < 81)
                {
                    var next = current.nextFallSquare;
                    if (next.upperSquare == current)
                        next.upperSquare = null;
                    current = next;
                }
            }
        }
    }

    // ---- the frame ------------------------------------------------------------------------

    // The frame runs round the real squares, along every side that borders a hole or the board's edge, a
    // little inside the square so that it hides the tile's edge. A corner where two such sides meet is a
    // rounded outer piece, and the tile under it has that corner rounded too; a corner where the board goes
    // on round a hole is a rounded inner piece. Every piece hangs on a real square.

    /// <summary>Offsets of the four corners of a square (x right, y up), in the order of the tile corner bits.</summary>
    private static readonly (int dc, int dr, float angle)[] Corners =
    [
        (-1, -1, 180), // top-left, bit 1
        (1, -1, 90),   // top-right, bit 2
        (1, 1, 0),     // bottom-right, bit 4
        (-1, 1, 270),  // bottom-left, bit 8
    ];

    /// <summary>Sides of a square: its neighbour's offset, the straight piece's turn and where it sits.</summary>
    private static readonly (int dc, int dr, float angle, Vector2 offset)[] Sides =
    [
        (-1, 0, 0, new Vector2(-0.425f, 0)),
        (0, 1, 90, new Vector2(0, -0.425f)),
        (1, 0, 180, new Vector2(0.425f, 0)),
        (0, -1, 270, new Vector2(0, 0.425f)),
    ];

    /// <summary>How far an outer corner piece sits out from its square's centre, on both axes.</summary>
    private const float OuterCornerOffset = 0.015f;

    /// <summary>
    /// How far an inner corner piece sits from the square whose corner it rounds: its bands, 36.9 px from
    /// its own centre, then lie on the 39.7 px line of the straight pieces of the neighbours.
    /// </summary>
    private const float InnerCornerOffset = (39.7f + 36.9f) / (112f / 1.2f);

    public void GenerateOutline()
    {
        for (var row = 0; row < GameDefine.MAX_ROW; row++)
        for (var col = 0; col < GameDefine.MAX_COL; col++)
        {
            var square = manager.GetSquare(col, row);
            if (square != null && !square.IsNone())
                FrameSquare(square);
        }
    }

    /// <summary>A real square inside the 9 × 9 board (a square off the board counts as a hole).</summary>
    private bool Open(int col, int row)
    {
        var s = manager.GetSquare(col, row);
        return s != null && !s.IsNone();
    }

    /// <summary>Which corners of a square the frame rounds off: both of the corner's sides are closed.</summary>
    public int OuterCorners(int col, int row)
    {
        var mask = 0;
        for (var i = 0; i < Corners.Length; i++)
        {
            var (dc, dr, _) = Corners[i];
            if (!Open(col + dc, row) && !Open(col, row + dr))
                mask |= 1 << i;
        }
        return mask;
    }

    private void FrameSquare(Square square)
    {
        int col = square.col, row = square.row;
        var outer = OuterCorners(col, row);
        for (var i = 0; i < Corners.Length; i++)
        {
            var (dc, dr, angle) = Corners[i];
            // Rows grow downward on screen, world y upward.
            if ((outer & (1 << i)) != 0)
                Piece(square, manager.outline3, new Vector2(dc, -dr) * OuterCornerOffset, angle);
            else if (Open(col + dc, row) && Open(col, row + dr) && !Open(col + dc, row + dr))
                Piece(square, manager.outline2, new Vector2(dc, -dr) * InnerCornerOffset, angle);
        }
        // An outer corner piece runs the whole length of both its sides, so a side with one needs no more.
        for (var i = 0; i < Sides.Length; i++)
        {
            var (dc, dr, angle, offset) = Sides[i];
            if (Open(col + dc, row + dr))
                continue;
            var endsRounded = false;
            for (var k = 0; k < Corners.Length; k++)
                if ((outer & (1 << k)) != 0 && (Corners[k].dc == dc && dc != 0 || Corners[k].dr == dr && dr != 0))
                    endsRounded = true;
            if (!endsRounded)
                Piece(square, manager.outline1, offset, angle);
        }
        RoundTile(square, outer);
    }

    /// <summary>Gives the tile of a square with rounded corners the picture with the same corners cut.</summary>
    private void RoundTile(Square square, int corners)
    {
        if (corners == 0 || square.background == null)
            return;
        var alt = (square.col + square.row) % 2 == 1;
        var sprite = manager.World.Resources.LoadSprite($"Sprites/Layers/SquareCorners/{(alt ? "SquareAlt" : "Square")}_{corners}");
        if (sprite != null)
            square.background.sprite = sprite;
    }

    /// <summary>Number of frame pieces placed, for tests and tools.</summary>
    public int OutlinePieces { get; private set; }

    private void Piece(Square square, Sprite? sprite, Vector2 offset, float angle)
    {
        var n = new Node("outline", square.Node)
        {
            LocalPosition = new Vector3(offset.X, offset.Y, 0),
            LocalRotation = angle,
        };
        var sr = n.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingLayer = SortingLayer.Game;
        sr.sortingOrder = 1;
        OutlinePieces++;
    }
}
