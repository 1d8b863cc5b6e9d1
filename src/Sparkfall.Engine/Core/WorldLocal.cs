namespace Sparkfall.Engine;

/// <summary>
/// A value that each <see cref="GameWorld"/> keeps for itself, made on first use in that world. Game code
/// that would otherwise need a static field (a manager's instance, a session's running score) keeps it in
/// one of these, so two games, on one thread or on several, never see each other's state.
/// </summary>
/// <remarks>
/// The static field that holds a <see cref="WorldLocal{T}"/> holds only its slot number; the value itself
/// lives in the world, so it goes when the world goes.
/// </remarks>
public sealed class WorldLocal<T> where T : class, new()
{
    private readonly int slot = GameWorld.AllocateLocalSlot();

    /// <summary>The value of the world current on this thread (made on first use).</summary>
    public T Value => Of(GameWorld.Current ?? throw new InvalidOperationException("No game world is current on this thread."));

    /// <summary>The value of the current world, or none when no world is current.</summary>
    public T? ValueOrNull => GameWorld.Current is { } world ? Of(world) : null;

    /// <summary>The value that <paramref name="world"/> keeps (made on first use).</summary>
    public T Of(GameWorld world) => world.LocalSlot<T>(slot);
}
