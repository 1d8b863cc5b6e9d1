using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// Listeners that each take one value, called in the order they were added. A call goes over a copy of
/// the list, so a listener may remove itself (or add another) while it is being told; a listener that
/// belongs to a destroyed component is dropped rather than called.
/// </summary>
public sealed class CallbackEventObject
{
    private readonly List<Action<object>> listeners = new();
    private Action<object>[] snapshot = [];
    private int version;
    private int snapshotVersion;

    public int Count => listeners.Count;

    public void AddListener(Action<object> callback)
    {
        listeners.Add(callback);
        version++;
    }

    public void RemoveListener(Action<object> callback)
    {
        if (listeners.Remove(callback))
            version++;
    }

    public bool Contains(Action<object> callback) => listeners.Contains(callback);

    public void Invoke(object value)
    {
        if (snapshotVersion != version)
        {
            snapshot = listeners.ToArray();
            snapshotVersion = version;
        }
        var calling = snapshot;
        var startVersion = version;
        foreach (var callback in calling)
        {
            if (callback.Target is Component { IsDestroyed: true })
            {
                RemoveListener(callback);
                continue;
            }
            // Removed by an earlier listener of this same call: it has stopped listening.
            if (version != startVersion && !listeners.Contains(callback))
                continue;
            callback(value);
        }
    }
}
