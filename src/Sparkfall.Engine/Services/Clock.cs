namespace Sparkfall.Engine;

/// <summary>Clock of the device.</summary>
public interface IClock
{
    /// <summary>The time now, in UTC.</summary>
    DateTime UtcNow { get; }
    /// <summary>The time now, on the player's local clock (for days and daily rewards).</summary>
    DateTime Now { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    /// <inheritdoc/>
    public DateTime UtcNow => DateTime.UtcNow;
    /// <inheritdoc/>
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that stands still until told otherwise (tests, tools).</summary>
public sealed class FixedClock : IClock
{
    /// <inheritdoc cref="IClock.UtcNow"/>
    public DateTime UtcNow { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <inheritdoc/>
    public DateTime Now => UtcNow.ToLocalTime();
    /// <summary>Moves the clock on by <paramref name="span"/>.</summary>
    public void Advance(TimeSpan span) => UtcNow += span;
}
