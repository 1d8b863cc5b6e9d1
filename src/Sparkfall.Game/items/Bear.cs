using System.Numerics;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;

namespace Sparkfall.Game;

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
