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
