namespace Sparkfall.Engine.Tweens;

/// <summary>Runs the world's tweens once per frame, after the routines.</summary>
public sealed class TweenManager
{
    private readonly GameWorld world;
    private readonly List<Tween> active = new();
    private int finished;

    internal TweenManager(GameWorld world) => this.world = world;

    /// <summary>Tweens running at the top level (sequence children are counted in their sequence).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var tw in active)
                if (tw != null && tw.IsActive && tw.manager == this)
                    n++;
            return n;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.manager = this;
        active.Add(tween);
        return tween;
    }

    internal void Detach(Tween tween)
    {
        var i = active.IndexOf(tween);
        if (i >= 0)
        {
            active[i] = null!;
            finished++;
        }
        tween.manager = null;
    }

    internal void Advance()
    {
        var t = world.Time;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var tw = active[i];
            if (tw == null)
                continue;
            if (!tw.Advance(tw.Unscaled ? t.unscaledDeltaTime : t.deltaTime))
            {
                active[i] = null!;
                finished++;
            }
        }
        Compact();
    }

    private void Compact()
    {
        if (finished > 0)
        {
            active.RemoveAll(static x => x == null || !x.IsActive);
            finished = 0;
        }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var tw = active[i];
            if (tw != null && tw.IsActive && ReferenceEquals(tw.Target, target))
            {
                tw.Kill(complete);
                n++;
                finished++;
            }
        }
        return n;
    }

    /// <summary>Kills every tween named <paramref name="id"/> (jumping to their ends first with <paramref name="complete"/>); gives how many.</summary>
    public int KillById(string id, bool complete = false)
    {
        var n = 0;
        foreach (var tw in active)
            if (tw != null && tw.IsActive && tw.Id == id)
            {
                tw.Kill(complete);
                n++;
                finished++;
            }
        return n;
    }

    /// <summary>Kills every tween; safe from inside a tween's own callback.</summary>
    public void KillAll()
    {
        for (var i = 0; i < active.Count; i++)
        {
            var tw = active[i];
            if (tw == null)
                continue;
            tw.Kill();
            active[i] = null!;
            finished++;
        }
    }

    /// <summary>Whether a live tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var tw in active)
            if (tw != null && tw.IsActive && ReferenceEquals(tw.Target, target))
                return true;
        return false;
    }
}
