using System.Globalization;
using Sparkfall.Game;

namespace Sparkfall.SaveWriter;

/// <summary>
/// The records the stress test writes: version N is always the same record, different in size and in
/// every counter from its neighbours, so a load can tell which version it holds and whether it is whole.
/// </summary>
public static class StressRecord
{
    public static readonly DateTime Day = new(2026, 1, 1);
    private const string Prefix = "writer ";

    public static GameDatas Build(long version)
    {
        var datas = GameDatas.NewPlayer("stress", Day);
        datas.userDatas.info.nickname = Prefix + version.ToString(CultureInfo.InvariantCulture);
        datas.userDatas.SetValueCommodiy(BoosterType.COIN, 10000 + version);
        datas.userDatas.SetValueCommodiy(BoosterType.HAMMER, version % 7);
        datas.userDatas.SetValueCommodiy(BoosterType.BOX, version % 50);
        datas.userDatas.openBox.time = version * 10_000_000L;
        var won = (int)(version % 37);
        for (var level = 1; level <= won; level++)
            datas.levelDatas.levels.Add(new LevelData(level, (int)((level + version) % 4)));
        datas.levelDatas.current = won + 1;
        return datas;
    }

    /// <summary>The version a record holds, or none when it is no record of the stress test.</summary>
    public static long? VersionOf(GameDatas datas) =>
        datas.userDatas?.info?.nickname is { } name && name.StartsWith(Prefix, StringComparison.Ordinal)
        && long.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;
}
