using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The one door through which the player's counted things change: coins, boosters and chest points.
/// Listeners of a kind hear its new value after every change. For now the counts live for the run only;
/// the saved player record keeps them once it exists.
/// </summary>
public sealed class UserProfile : MonoSingleton<UserProfile>
{
    private readonly Dictionary<BoosterType, long> counts = new();
    private readonly Dictionary<BoosterType, Action<object>?> boostes = new();

    protected override void OnSingletonAwake() => Node.DontDestroyOnLoad = true;

    /// <summary>How many of <paramref name="type"/> the player has; -1 when the player has never had any.</summary>
    public long GetBooster(BoosterType type) => counts.TryGetValue(type, out var v) ? v : -1;

    public bool IsHasBooster(BoosterType type, long value) => counts.TryGetValue(type, out var v) && v >= value;

    /// <summary>Adds <paramref name="value"/> of <paramref name="type"/> and tells its listeners.</summary>
    public void AddBooster(BoosterType type, long value)
    {
        if (type == BoosterType.NONE)
            return;
        counts[type] = Math.Max(0, counts.GetValueOrDefault(type)) + value;
        ChangeBoosterValue(type, counts[type]);
    }

    /// <summary>Spends <paramref name="value"/> of <paramref name="type"/>; false, and nothing changes, when there are not enough.</summary>
    public bool UserBooster(BoosterType type, long value)
    {
        if (!IsHasBooster(type, value))
            return false;
        counts[type] -= value;
        ChangeBoosterValue(type, counts[type]);
        return true;
    }

    /// <summary>Listens to changes of <paramref name="type"/>; the listener hears the current value at once.</summary>
    public void AddCallbackBooster(BoosterType type, Action<object> callback)
    {
        boostes[type] = boostes.GetValueOrDefault(type) + callback;
        ChangeBoosterValue(type, GetBooster(type));
    }

    public void RemoveCallbackBooster(BoosterType type, Action<object> callback)
    {
        if (boostes.TryGetValue(type, out var list))
            boostes[type] = list - callback;
    }

    public void ChangeBoosterValue(BoosterType type, long value)
    {
        if (boostes.TryGetValue(type, out var list))
            list?.Invoke(value);
    }
}
