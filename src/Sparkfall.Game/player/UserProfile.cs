using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The one door through which the player's counted things change: coins, boosters and chest points. A
/// change goes into the saved record (which saves at once) and then to every listener of that kind, so
/// the counters on screen follow the record without polling. It also tells listeners when the network
/// comes or goes, and when the nickname or avatar changes.
/// </summary>
public sealed class UserProfile : MonoSingleton<UserProfile>
{
    public enum UserTypeInfo { NICKNAME = 0, AVATAR = 1 }

    /// <summary>How often the device is asked whether the network is there.</summary>
    public const float NetworkPollSeconds = 2f;

    public Dictionary<BoosterType, CallbackEventObject> boostes = new();
    public Dictionary<UserTypeInfo, CallbackEventObject> infos = new();
    public CallbackEventObject callbackNetWorks = new();
    /// <summary>0 not reachable, 1 through a carrier's network, 2 through a local network.</summary>
    public int network;

    private double nextNetworkPoll;

    protected override void OnSingletonAwake() => Node.DontDestroyOnLoad = true;

    public override void Init()
    {
        boostes = new Dictionary<BoosterType, CallbackEventObject>();
        infos = new Dictionary<UserTypeInfo, CallbackEventObject>();
        callbackNetWorks = new CallbackEventObject();
    }

    private static UserDatas User => GameDataManager.Instance.Record.userDatas;

    protected override void Update()
    {
        var now = World.Time.unscaledTime;
        if (now < nextNetworkPoll)
            return;
        nextNetworkPoll = now + NetworkPollSeconds;
        var net = World.Services.Device.IsNetworkReachable ? 2 : 0;
        if (net != network)
            ChangeNetWork(net);
    }

    // ---- commodities ------------------------------------------------------------------------------

    /// <summary>How many of <paramref name="type"/> the player has; -1 when the record keeps no counter of it.</summary>
    public long GetBooster(BoosterType type) => User.GetBoosterCommodity(type)?.value ?? -1;

    public BoosterCommodity? AddBooster(BoosterType type, long value)
    {
        var changed = User.AddValueCommodiy(type, value);
        if (changed != null)
            ChangeBoosterValue(type, changed.value);
        return changed;
    }

    public BoosterCommodity? AddBooster(BoosterCommodity booster) => AddBooster(booster.type, booster.value);

    /// <summary>Adds every entry (saved once, together), then tells each changed type's listeners once, in order.</summary>
    public void AddBoosters(IEnumerable<BoosterCommodity> list)
    {
        var user = User;
        var totals = UserDatas.TotalsOf(list);
        if (totals == null)
            return;
        var changed = new List<BoosterCommodity>();
        using (user.root?.HoldSaves())
            foreach (var (type, total) in totals)
                if (user.AddValueCommodiy(type, total) is { } entry)
                    changed.Add(entry);
        foreach (var entry in changed)
            ChangeBoosterValue(entry.type, entry.value);
    }

    /// <summary>Spends; false when the balance is too small (nothing changes, nobody is told).</summary>
    public bool UserBooster(BoosterType type, long value)
    {
        var paid = User.UseValueCommodiy(type, value);
        if (paid == null)
            return false;
        ChangeBoosterValue(type, paid.value);
        return true;
    }

    /// <summary>Pays a cost of several entries all or nothing (amounts of one type are added up first).</summary>
    public bool UserBoosters(IEnumerable<BoosterCommodity> list)
    {
        var cost = list.ToList();
        if (!User.UseValueCommodities(cost))
            return false;
        foreach (var (type, _) in UserDatas.TotalsOf(cost)!)
            ChangeBoosterValue(type, GetBooster(type));
        return true;
    }

    public bool IsHasBooster(BoosterType type, long value) => User.IsHasBooster(type, value);

    /// <summary>The record covers every type's total of the list (an empty list passes).</summary>
    public bool IsHasBoosters(IEnumerable<BoosterCommodity> list)
    {
        var totals = UserDatas.TotalsOf(list);
        if (totals == null)
            return false;
        foreach (var (type, total) in totals)
            if (!IsHasBooster(type, total))
                return false;
        return true;
    }

    /// <summary>Listens to <paramref name="type"/>; every listener of the type hears the current value at once.</summary>
    public void AddCallbackBooster(BoosterType type, Action<object> callback)
    {
        if (!boostes.TryGetValue(type, out var ev))
            boostes[type] = ev = new CallbackEventObject();
        ev.AddListener(callback);
        ChangeBoosterValue(type, GetBooster(type));
    }

    public void RemoveCallbackBooster(BoosterType type, Action<object> callback)
    {
        if (boostes.TryGetValue(type, out var ev))
            ev.RemoveListener(callback);
    }

    public void ChangeBoosterValue(BoosterType type, long value)
    {
        if (boostes.TryGetValue(type, out var ev))
            ev.Invoke(value);
    }

    public void AllChangeValue()
    {
        foreach (var entry in User.boosters.ToArray())
            ChangeBoosterValue(entry.type, entry.value);
    }

    // ---- network ----------------------------------------------------------------------------------

    /// <summary>Listens to the network; this listener alone hears the current state at once.</summary>
    public void AddCallbackNetwork(Action<object> callback)
    {
        callbackNetWorks.AddListener(callback);
        callback(network);
    }

    public void RemoveCallbackNetwork(Action<object> callback) => callbackNetWorks.RemoveListener(callback);

    public bool IsNetwork() => network != 0;

    public void ChangeNetWork(int net)
    {
        network = net;
        callbackNetWorks.Invoke(net);
    }

    // ---- nickname and avatar ------------------------------------------------------------------------

    public void AddCallbackInfo(UserTypeInfo type, Action<object> callback)
    {
        if (!infos.TryGetValue(type, out var ev))
            infos[type] = ev = new CallbackEventObject();
        ev.AddListener(callback);
    }

    public void RemoveCallbackInfo(UserTypeInfo type, Action<object> callback)
    {
        if (infos.TryGetValue(type, out var ev))
            ev.RemoveListener(callback);
    }

    public void ChangeInfoValue(UserTypeInfo type, object value)
    {
        if (infos.TryGetValue(type, out var ev))
            ev.Invoke(value);
    }

    public string GetValueInfoByType(UserTypeInfo type) => type switch
    {
        UserTypeInfo.NICKNAME => User.info.nickname,
        UserTypeInfo.AVATAR => User.info.avatar,
        _ => "",
    };

    public void ChangeNickname(string nickname)
    {
        User.info.nickname = nickname;
        Save();
        ChangeInfoValue(UserTypeInfo.NICKNAME, nickname);
    }

    public void ChangeAvatar(string avatar)
    {
        User.info.avatar = avatar;
        Save();
        ChangeInfoValue(UserTypeInfo.AVATAR, avatar);
    }

    public void Save() => GameDataManager.Instance.SaveData();
}
