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

    public void GenerateOutline()
    {
        for (var row = 0; row <= 8; row++) SetOutline(0, row, 0);
        for (var col = 0; col <= 8; col++) SetOutline(col, 8, 90);
        for (var row = 8; row >= 0; row--) SetOutline(8, row, 180);
        for (var col = 8; col >= 0; col--) SetOutline(col, 0, 270);
        for (var row = 1; row <= 7; row++)
        for (var col = 1; col <= 7; col++)
            SetOutline(col, row, 0);
    }

    private bool Open(int col, int row)
    {
        var s = manager.GetSquare(col, row, true);
        return s != null && !s.IsNone();
    }

    private void SetOutline(int col, int row, float angle)
    {
        var square = manager.GetSquare(col, row, false);
        if (square == null)
            return;
        var edge = col == 0 || col == 8 || row == 0 || row == 8;
        if (square.IsNone())
        {
            bool l = Open(col - 1, row), r = Open(col + 1, row), t = Open(col, row - 1), b = Open(col, row + 1);
            var placed = false;
            if (l && t) { Piece(square, manager.outline2, Vector2.Zero, 0); placed = true; }
            if (r && b) { Piece(square, manager.outline2, Vector2.Zero, 180); placed = true; }
            if (r && t) { Piece(square, manager.outline2, Vector2.Zero, 270); placed = true; }
            if (l && b)
            {
                Piece(square, manager.outline2, Vector2.Zero, 90);
                return;
            }
            if (placed)
                return;
            if (t) Piece(square, manager.outline1, new Vector2(0, 0.395f), 90);
            if (b) Piece(square, manager.outline1, new Vector2(0, -0.395f), 90);
            if (l) Piece(square, manager.outline1, new Vector2(-0.395f, 0), 0);
            if (r) Piece(square, manager.outline1, new Vector2(0.395f, 0), 0);
            return;
        }
        if (!edge)
        {
            bool Hole(int dc, int dr) => !Open(col + dc, row + dr);
            if (Hole(-1, 0) && Hole(0, -1) && Hole(-1, -1)) Piece(square, manager.outline3, new Vector2(-0.015f, 0.015f), 180);
            if (Hole(1, 0) && Hole(0, -1) && Hole(1, -1)) Piece(square, manager.outline3, new Vector2(0.015f, 0.015f), 90);
            if (Hole(-1, 0) && Hole(0, 1) && Hole(-1, 1)) Piece(square, manager.outline3, new Vector2(-0.015f, -0.015f), 270);
            if (Hole(1, 0) && Hole(0, 1) && Hole(1, 1)) Piece(square, manager.outline3, new Vector2(0.015f, -0.015f), 0);
            return;
        }
        switch ((col, row))
        {
            case (0, 0): Piece(square, manager.outline3, new Vector2(-0.015f, 0.015f), 180); return;
            case (8, 0): Piece(square, manager.outline3, new Vector2(0.015f, 0.015f), 90); return;
            case (0, 8): Piece(square, manager.outline3, new Vector2(-0.015f, -0.015f), -90); return;
            case (8, 8): Piece(square, manager.outline3, new Vector2(0.015f, -0.015f), 0); return;
        }
        var outward = angle switch
        {
            0 => new Vector2(-0.425f, 0),
            90 => new Vector2(0, -0.425f),
            180 => new Vector2(0.425f, 0),
            _ => new Vector2(0, 0.425f),
        };
        Piece(square, manager.outline1, outward, angle);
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
