using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

/// <summary>
/// An obstacle on one square, or spread over several (a biscuit box over 2 × 2): its kind, hit points,
/// pictures per damage level and the squares it covers.
/// </summary>
public class SquareObstacle : Component
{
    public SpriteRenderer? sprRenderer;
    public SpriteRenderer? sprRendererTop;
    public List<Sprite?> sprPerLevels = new();
    public List<Sprite?> sprTopPerLevels = new();
    public Sprite? sprForEat;
    public AllThingEnum _obstacleType = AllThingEnum.Unset;

    protected int _hp;
    protected int _lastSourceDmgId = -1;
    protected List<Square>? _squares;
    protected Vector3 _sumPosition;

    public int HP => _hp;
    public AllThingEnum ObstacleType => _obstacleType;
    public IReadOnlyList<Square> Squares => (IReadOnlyList<Square>?)_squares ?? Array.Empty<Square>();

    /// <summary>Sets the hit points and the pictures of that level.</summary>
    public virtual void Init(int hp)
    {
        _hp = hp;
        switch (_obstacleType)
        {
            case AllThingEnum.BoxColored:
                // A coloured box's level is its colour plus one; its hit points are that colour.
                _hp = hp - 1;
                SetLevelPictures(hp);
                break;
            case AllThingEnum.Box:
            case AllThingEnum.Wire:
            case AllThingEnum.Ice:
                SetLevelPictures(hp);
                break;
            // Key bottles and egg bags start with their template picture; their level pictures show hits.
        }
    }

    /// <summary>Shows the main (and top) picture of a damage level, counted from 1.</summary>
    protected void SetLevelPictures(int level)
    {
        var i = level - 1;
        if (sprRenderer != null && i >= 0 && i < sprPerLevels.Count)
            sprRenderer.sprite = sprPerLevels[i];
        if (sprRendererTop != null && i >= 0 && i < sprTopPerLevels.Count)
            sprRendererTop.sprite = sprTopPerLevels[i];
    }

    public void SetSpriteLvl0()
    {
        if (sprRenderer != null && sprPerLevels.Count > 0)
            sprRenderer.sprite = sprPerLevels[0];
    }

    /// <summary>Adds a covered square; a biscuit box centres itself once its four squares are in.</summary>
    public SquareObstacle AddSquare(Square sq)
    {
        _squares ??= new List<Square>();
        if (_squares.Contains(sq))
        {
            World.Log.Error("SquareObstacle:AddSquare dupplicate!");
            return this;
        }
        _squares.Add(sq);
        var p = sq.Node.Position;
        if (_obstacleType == AllThingEnum.BiscuitBox)
        {
            _sumPosition += p;
            if (_squares.Count == 4)
                Node.Position = (_sumPosition / 4) with { Z = p.Z - 0.1f };
        }
        else
        {
            Node.Position = p with { Z = p.Z - 0.1f };
        }
        return this;
    }

    /// <summary>Whether a matched piece on <paramref name="neighbor"/> damages this obstacle.</summary>
    public virtual bool CheckCanTakeDamageFrom(Square neighbor) => _obstacleType switch
    {
        AllThingEnum.Undestroyable => false,
        AllThingEnum.BoxColored => neighbor.lastColorDestroyed % 10 == _hp,
        _ => true,
    };
}

/// <summary>A box of biscuits over 2 × 2 squares; each hit takes one biscuit.</summary>
public sealed class BiscuitBox : SquareObstacle
{
    public List<Node> biscuits = new();
}

/// <summary>A grill cracker whose door opens and closes every turn; it breaks only while open.</summary>
public sealed class GrillCracker : SquareObstacle
{
    public bool isImmortal;
    public Node? door;
    public Vector3 lowerDoorPos;
    public float originalScaleY = 1f;

    public override void Init(int hp)
    {
        _hp = 1;
        originalScaleY = Node.LocalScale.Y;
        isImmortal = hp == 1;
        if (!isImmortal && door != null)
        {
            door.LocalPosition = lowerDoorPos;
            door.LocalScale = new Vector3(originalScaleY, 0.1f, 1);
        }
    }
}

/// <summary>A box that never reacts to damage (available to templates; the level's coloured box uses the base behaviour).</summary>
public sealed class ColoredBox : SquareObstacle
{
}

/// <summary>A bear hidden under leaf-covered squares, uncovered square by square.</summary>
public sealed class Bear : Component
{
    public Sprite? bear12, bear3, bear45, bear6, sprBearFinal;
    public int hp;
    public int kind;
    public SpriteRenderer? sprRenderer;

    /// <summary>Claims the bear's rectangle, whose lower-left square is <paramref name="sqr"/>, and sits at its centre.</summary>
    public void InitBear(Square sqr, int kind)
    {
        this.kind = kind;
        int r = sqr.row, c = sqr.col;
        (int r0, int r1, int c0, int c1, Sprite? pic, bool turned, int points) = kind switch
        {
            1 => (r - 1, r, c, c, bear12, false, 2),
            2 => (r, r, c, c + 1, bear12, true, 2),
            3 => (r - 1, r, c, c + 1, bear3, false, 4),
            4 => (r - 2, r, c, c + 1, bear45, false, 6),
            5 => (r - 1, r, c, c + 2, bear45, true, 6),
            6 => (r - 2, r, c, c + 2, bear6, false, 9),
            _ => (r, r, c, c, sprRenderer?.sprite, false, 1),
        };
        hp = points;
        if (sprRenderer != null)
        {
            sprRenderer.sprite = pic;
            sprRenderer.Node.LocalRotation = turned ? 90 : 0;
        }
        var sum = Vector3.Zero;
        var lm = LevelManager.Instance;
        for (var row = r0; row <= r1; row++)
        for (var col = c0; col <= c1; col++)
        {
            var s = lm.GetSquare(col, row, false);
            if (s == null || s.IsNone())
            {
                hp--;
                continue;
            }
            s.bear = this;
            sum += s.Node.Position;
        }
        if (hp > 0)
        {
            var at = sum / hp;
            Node.Position = at with { Z = at.Z + 0.05f };
        }
    }
}
