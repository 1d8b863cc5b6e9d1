namespace Sparkfall.Engine;

/// <summary>
/// The events a network owes the game, each due after a number of real seconds, handed out in time order
/// (ties in the order they were made). An event may change its advert's state as it is handed out, or be
/// dropped when the advert it was for has gone meanwhile.
/// </summary>
public sealed class AdEventSchedule
{
    private readonly List<(double at, long order, AdEvent e, Func<bool>? apply)> due = new();
    private long order;
    private double now;

    /// <summary>Real seconds since the queue was made.</summary>
    public double Now => now;

    /// <summary>An event due in <paramref name="seconds"/>; <paramref name="apply"/> runs first and may drop it by giving false.</summary>
    public void Schedule(float seconds, AdEvent e, Func<bool>? apply = null) => due.Add((now + seconds, order++, e, apply));

    /// <summary>Moves time on and hands every event that is due to <paramref name="deliver"/>.</summary>
    public void Advance(float realSeconds, Action<AdEvent> deliver)
    {
        now += realSeconds;
        while (true)
        {
            var next = -1;
            for (var i = 0; i < due.Count; i++)
                if (due[i].at <= now + 1e-9 && (next < 0 || (due[i].at, due[i].order).CompareTo((due[next].at, due[next].order)) < 0))
                    next = i;
            if (next < 0)
                return;
            var (_, _, e, apply) = due[next];
            due.RemoveAt(next);
            if (apply != null && !apply())
                continue;
            deliver(e);
        }
    }
}
