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

    protected static LevelManager LM => LevelManager.Instance;
    private bool keySpent;
    protected Vector3 Centre => Node.Position;

    /// <summary>One hit; a multi-square obstacle takes one hit per explosion id (−1, a matched neighbour, is never merged).</summary>
    public void TakeDamage(int sourceId)
    {
        if (sourceId != -1 && sourceId == _lastSourceDmgId)
            return;
        if (keySpent)
        {
            _lastSourceDmgId = sourceId;
            HandleDamageTaken();
            return;
        }
        _hp--;
        _lastSourceDmgId = sourceId;
        if (_hp == 0)
            HandleDamageTakenZero();
        else
            HandleDamageTaken();
    }

    /// <summary>A hit before the last, per kind.</summary>
    public virtual void HandleDamageTaken()
    {
        switch (_obstacleType)
        {
            case AllThingEnum.Box:
                SetLevelPictures(_hp);
                LM.CheckCollectedTarget(this, _obstacleType, sprForEat);
                SoundManager.Play(SoundKeys.BreakBox);
                break;
            case AllThingEnum.Ice:
                SetLevelPictures(_hp);
                SoundManager.Play(SoundKeys.BreakIce);
                break;
            case AllThingEnum.Key:
                KeyHit();
                break;
            case AllThingEnum.BoxColored:
                // A coloured box breaks at any hit it accepts.
                HandleDamageTakenZero();
                break;
        }
    }

    /// <summary>The hit that brings the hit points to exactly zero, per kind, then what all kinds share.</summary>
    public virtual void HandleDamageTakenZero()
    {
        switch (_obstacleType)
        {
            case AllThingEnum.Box:
                LM.UpdateScore(LM.scoreForSolidBlock, Centre);
                SoundManager.Play(SoundKeys.BreakBox);
                break;
            case AllThingEnum.Ice:
                LM.UpdateScore(LM.scoreForWireBlock, Centre);
                SoundManager.Play(SoundKeys.BreakIce);
                break;
            case AllThingEnum.Egg:
                LM.UpdateScore(LM.scoreForWireBlock, Centre);
                SoundManager.Play(SoundKeys.BreakIce);
                SetSpriteLvl0();
                break;
            case AllThingEnum.BoxColored:
                LM.UpdateScore(LM.scoreForSolidBlock, Centre);
                SoundManager.Play(SoundKeys.BreakBox);
                break;
            case AllThingEnum.Key:
                // A key bottle stays; its later hits behave like hits before the last.
                keySpent = true;
                break;
            case AllThingEnum.Undestroyable:
                return;
            case AllThingEnum.Unset:
            case AllThingEnum.None:
                World.Log.Error("SquareObstacle:HandleDamageTakenZero Obstacle exception!");
                return;
        }
        FXManager.Instance.ShowSquareFx((int)_obstacleType, Centre);
        LM.CheckCollectedTarget(this, _obstacleType, sprForEat);
        if (_obstacleType is AllThingEnum.Box or AllThingEnum.BoxColored or AllThingEnum.Ice)
            Break();
    }

    /// <summary>Frees every covered square and removes the obstacle.</summary>
    protected void Break()
    {
        foreach (var sq in Squares.ToArray())
            sq.ObstacleGetDestroyed(this);
        Node.Destroy();
    }

    /// <summary>A key bottle counts, scores and flashes its second picture only while keys are still wanted.</summary>
    private void KeyHit()
    {
        if (!LM.Requirements.TryGetValue(AllThingEnum.Key, out var left) || left <= 0)
            return;
        LM.UpdateScore(LM.scoreForWireBlock, Centre);
        SoundManager.Play(SoundKeys.BreakIce);
        FXManager.Instance.ShowSquareFx((int)_obstacleType, Centre);
        LM.CheckCollectedTarget(this, _obstacleType, sprForEat);
        if (sprRenderer != null && sprPerLevels.Count > 1)
        {
            sprRenderer.sprite = sprPerLevels[1];
            Sparkfall.Engine.Tweens.Tweening.DelayedCall(0.2f, SetSpriteLvl0).SetTarget(this);
        }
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

    public override void Init(int hp)
    {
        base.Init(hp);
        // Show as many biscuits as the box has hit points.
        var keep = Math.Clamp(hp, 0, biscuits.Count);
        while (biscuits.Count > keep)
        {
            biscuits[^1].Destroy();
            biscuits.RemoveAt(biscuits.Count - 1);
        }
        ShowCount(hp);
    }

    /// <summary>Each hit takes a biscuit (the last one in the box) and counts it.</summary>
    public override void HandleDamageTaken()
    {
        var at = biscuits.Count > 0 ? biscuits[^1] : Node;
        LM.CheckCollectedTarget(at, _obstacleType, sprForEat);
        if (biscuits.Count > 0)
        {
            biscuits[^1].Destroy();
            biscuits.RemoveAt(biscuits.Count - 1);
        }
        ShowCount(_hp);
    }

    /// <summary>The last biscuit counts too; the box breaks and frees its four squares.</summary>
    public override void HandleDamageTakenZero()
    {
        LM.CheckCollectedTarget(biscuits.Count > 0 ? biscuits[0] : Node, _obstacleType, sprForEat);
        FXManager.Instance.ShowSquareFx((int)_obstacleType, Centre);
        Break();
    }

    private void ShowCount(int count)
    {
        if (sprRenderer != null && count >= 1 && count <= sprPerLevels.Count)
            sprRenderer.sprite = sprPerLevels[count - 1];
    }
}

/// <summary>A grill cracker whose door opens and closes every turn; it breaks only while open.</summary>
public sealed class GrillCracker : SquareObstacle
{
    public bool isImmortal;
    public Node? door;
    public Vector3 lowerDoorPos;
    public float originalScaleY = 1f;

    private Vector3 doorRest;

    public override void Init(int hp)
    {
        _hp = 1;
        LevelManager.OnNextTurn += OnNextTurn;
        originalScaleY = Node.LocalScale.Y;
        isImmortal = hp == 1;
        doorRest = door?.LocalPosition ?? Vector3.Zero;
        if (!isImmortal && door != null)
        {
            door.LocalPosition = lowerDoorPos;
            door.LocalScale = new Vector3(originalScaleY, 0.1f, 1);
        }
    }

    /// <summary>Every turn the door closes (immune) or opens (breakable).</summary>
    public void OnNextTurn()
    {
        if (IsDestroyed)
            return;
        isImmortal = !isImmortal;
        if (door == null)
            return;
        if (isImmortal)
        {
            Sparkfall.Engine.Tweens.Tweening.TweenLocalMove(door, doorRest, 0.45f);
            Sparkfall.Engine.Tweens.Tweening.TweenScaleY(door, originalScaleY, 0.45f);
        }
        else
        {
            Sparkfall.Engine.Tweens.Tweening.TweenLocalMove(door, lowerDoorPos, 0.45f);
            Sparkfall.Engine.Tweens.Tweening.TweenScaleY(door, 0.1f, 0.45f);
        }
    }

    public override void HandleDamageTaken() { }

    /// <summary>Breaks only while open; closed, it shrugs the hit off.</summary>
    public override void HandleDamageTakenZero()
    {
        if (isImmortal)
        {
            _hp = 1;
            return;
        }
        LM.UpdateScore(LM.scoreForSolidBlock, Centre);
        SoundManager.Play(SoundKeys.BreakBox);
        FXManager.Instance.ShowSquareFx((int)_obstacleType, Centre);
        LM.CheckCollectedTarget(this, _obstacleType, sprForEat);
        LevelManager.OnNextTurn -= OnNextTurn;
        Break();
    }

    protected override void OnDestroy() => LevelManager.OnNextTurn -= OnNextTurn;
}

/// <summary>A box that never reacts to damage (available to templates; the level's coloured box uses the base behaviour).</summary>
public sealed class ColoredBox : SquareObstacle
{
    public override void HandleDamageTaken() { }
    public override void HandleDamageTakenZero() { }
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

    /// <summary>One of the bear's squares lost its last leaf; when none is left the bear is counted and leaves.</summary>
    public void AttackBear()
    {
        hp--;
        if (hp >= 1)
            return;
        LevelManager.Instance.CheckCollectedTarget(this, AllThingEnum.Bear, sprBearFinal);
        if (sprRenderer != null)
            sprRenderer.Enabled = false;
        Node.Destroy(0.5f);
    }
}
