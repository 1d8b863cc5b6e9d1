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
    private bool changed;

    public int Count => listeners.Count;

    public void AddListener(Action<object> callback)
    {
        listeners.Add(callback);
        changed = true;
    }

    public void RemoveListener(Action<object> callback)
    {
        if (listeners.Remove(callback))
            changed = true;
    }

    public bool Contains(Action<object> callback) => listeners.Contains(callback);

    public void Invoke(object value)
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        foreach (var callback in snapshot)
        {
            if (callback.Target is Component { IsDestroyed: true })
            {
                RemoveListener(callback);
                continue;
            }
            // Removed by an earlier listener of this same call: it has stopped listening.
            if (changed && !listeners.Contains(callback))
                continue;
            callback(value);
        }
    }
}
