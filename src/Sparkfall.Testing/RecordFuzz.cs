using System.Text.Json.Nodes;
using Sparkfall.Game;

namespace Sparkfall.Testing;

/// <summary>A generated player record as it would lie in storage, and what was done to make it.</summary>
public sealed record FuzzedRecord(ulong Seed, string Text, string Recipe);

/// <summary>
/// Player records made from a seed: a played record (coins, boosters, stars on some levels, settings,
/// timers), then none to a few damages from <see cref="JsonDamage"/>. The same seed gives the same text.
/// </summary>
public static class RecordFuzz
{
    public static FuzzedRecord Make(ulong seed)
    {
        var rng = new LevelFileFuzz.Rng(seed);
        var datas = GameDatas.NewPlayer("device-" + rng.Next(1000), new DateTime(2026, 1, 1).AddDays(rng.Next(900)));
        var user = datas.userDatas;
        user.AddValueCommodiy(BoosterType.COIN, rng.Next(100_000));
        user.AddValueCommodiy(BoosterType.HAMMER, rng.Next(9));
        user.AddValueCommodiy(BoosterType.BOX, rng.Next(300));
        user.setting.isMusic = rng.Next(2) == 0;
        user.info.nickname = rng.Pick(["", "Ada", "Ł \"quoted\" <3", new string('n', 300)]);
        var last = 1 + rng.Next(60);
        for (var level = 1; level < last; level++)
            datas.levelDatas.CompleteLevel(level, 1 + rng.Next(3), lastLevel: 150);
        var recipe = new List<string>();
        var tree = JsonNode.Parse(datas.ToJson())!;
        var damages = rng.Pick([0, 1, 1, 2, 3]);
        for (var i = 0; i < damages; i++)
            recipe.Add(JsonDamage.DamageTree(tree, rng));
        var bytes = JsonDamage.DamageBytes(tree.ToJsonString(), rng, recipe);
        return new FuzzedRecord(seed, JsonDamage.Decode(bytes), recipe.Count == 0 ? "sound" : string.Join(", ", recipe));
    }
}
