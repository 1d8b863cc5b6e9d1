namespace Sparkfall.Game;

/// <summary>The end of a running explosion, as a call to make later.</summary>
public partial class LevelManager
{
    /// <summary>
    /// A call that ends one running explosion (one less for the cascade to wait on). Each call gives a new
    /// action, so two explosions ending at the same moment never merge into one release. The explosion ends
    /// whether or not <paramref name="obj"/>, the thing that set it off, still exists: a count left up
    /// would hold the cascade for good.
    /// </summary>
    public Action EndExplosionLambda(object? obj)
    {
        var source = obj;
        return () =>
        {
            _ = source;
            ReduceWaitExplosion();
        };
    }
}
