using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Sparkfall.Game;

namespace Sparkfall.Testing;

/// <summary>A generated level file: its bytes as they would lie on disk, and what was done to make them.</summary>
public sealed record FuzzedLevel(ulong Seed, byte[] Bytes, string Recipe)
{
    /// <summary>The text the game would read from these bytes (a byte-order mark is taken off, as a file read does).</summary>
    public string Text() => JsonDamage.Decode(Bytes);
}

/// <summary>
/// Level files made from a seed for the robustness checks: a sound random level, then none to a few of
/// the damages a file meets in the wild (cut short, wrong types, huge and negative numbers, missing and
/// extra members, long strings, deep nesting, flipped bytes, an empty file, a byte-order mark). The same
/// seed gives the same bytes, so any case a run reports can be made again from its seed alone.
/// </summary>
public static class LevelFileFuzz
{
    private static readonly string[] Members = ["moveCount", "scores", "blockRatio", "mapData", "mapCount", "blockCount"];
    private static readonly string[] MapMembers = ["m_id", "m_ct", "m_mk", "m_dt"];

    private static readonly int[] Obstacles = [400, 404, 405, 409, 411, 419, 421, 422, 430, 431, 445, 448];
    private static readonly int[] Goals = [100, 201, 208, 400, 404, 409, 410, 411, 416, 419, 421, 422, 430, 431, 445];

    public static FuzzedLevel Make(ulong seed)
    {
        var rng = new Rng(seed);
        var recipe = new List<string>();
        var level = SoundLevel(rng);
        var damages = rng.Pick([0, 0, 1, 1, 1, 2, 2, 3]);
        for (var i = 0; i < damages; i++)
            recipe.Add(DamageTree(level, rng));
        if (rng.Next(6) == 0)
            recipe.Add(JsonDamage.DamageTree(level, rng));
        var bytes = JsonDamage.DamageBytes(level.ToJsonString(), rng, recipe);
        if (recipe.Count == 0)
            recipe.Add("sound");
        return new FuzzedLevel(seed, bytes, string.Join(", ", recipe));
    }

    /// <summary>A random level the game should load: a full board of mixed squares, goals it can count, rising stars.</summary>
    public static JsonObject SoundLevel(Rng rng)
    {
        var rows = new JsonArray();
        var obstacleKinds = new HashSet<int>();
        for (var r = 0; r < 9; r++)
        {
            var row = new JsonArray();
            for (var c = 0; c < 9; c++)
            {
                int[] cell = [-1, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0];
                switch (rng.Next(20))
                {
                    case 0:
                        cell[11] = 200;
                        break;
                    case 1:
                        cell[11] = 201;
                        cell[12] = 1 + rng.Next(2);
                        break;
                    case 2:
                        var kind = rng.Pick([400, 404, 411, 430, 445]);
                        cell[1] = kind;
                        cell[2] = 1 + rng.Next(3);
                        obstacleKinds.Add(kind);
                        break;
                    case 3:
                        cell[0] = rng.Next(6);
                        break;
                    case 4:
                        cell[4] = rng.Next(4);
                        break;
                }
                row.Add(new JsonArray(cell.Select(v => (JsonNode)v).ToArray()));
            }
            rows.Add(row);
        }
        var ids = new JsonArray();
        var counts = new JsonArray();
        foreach (var kind in obstacleKinds.Order().Take(1 + rng.Next(3)))
        {
            ids.Add(kind);
            counts.Add(1 + rng.Next(5));
        }
        var one = 500 + rng.Next(3000);
        return new JsonObject
        {
            ["moveCount"] = 5 + rng.Next(40),
            ["scores"] = new JsonArray(one, one * 2, one * 3),
            ["blockRatio"] = new JsonArray(Enumerable.Repeat(100, 3 + rng.Next(4)).Select(v => (JsonNode)v).ToArray()),
            ["mapData"] = new JsonArray(new JsonObject
            {
                ["m_id"] = ids,
                ["m_ct"] = counts,
                ["m_mk"] = new JsonArray(),
                ["m_dt"] = rows,
            }),
        };
    }

    /// <summary>One change to the tree; says what it did.</summary>
    private static string DamageTree(JsonObject level, Rng rng)
    {
        var map = level["mapData"] is JsonArray { Count: > 0 } maps && maps[0] is JsonObject m ? m : null;
        var grid = map?["m_dt"] as JsonArray;
        switch (rng.Next(10))
        {
            case 0:
            {
                var name = rng.Pick(Members);
                level.Remove(name);
                return $"no {name}";
            }
            case 1:
            {
                var name = rng.Pick(Members);
                var v = Odd(rng);
                level[name] = v;
                return $"{name} = {Show(v)}";
            }
            case 2 when map != null:
            {
                var name = rng.Pick(MapMembers);
                if (rng.Next(2) == 0)
                {
                    map.Remove(name);
                    return $"no {name}";
                }
                var v = Odd(rng);
                map[name] = v;
                return $"{name} = {Show(v)}";
            }
            case 3 when grid is { Count: > 0 }:
            {
                var rows = grid;
                // One number of one cell.
                var r = rng.Next(rows.Count);
                if (rows[r] is not JsonArray row || row.Count == 0 || row[rng.Next(row.Count)] is not JsonArray cell || cell.Count == 0)
                    return "nothing";
                var i = rng.Next(cell.Count);
                var v = rng.Next(3) == 0 ? Odd(rng) : JsonValue.Create(rng.Pick([-1000, -2, -1, 6, 7, 50, 99, 100, 101, 199, 200, 202, 300, 302, 399, 401, 999, 5000, int.MaxValue, int.MinValue]));
                cell[i] = v;
                return $"m_dt[{r}][..][{i}] = {Show(v)}";
            }
            case 4 when grid is { Count: > 0 }:
            {
                var rows = grid;
                // Rows or cells of the wrong length.
                var r = rng.Next(rows.Count);
                if (rng.Next(2) == 0)
                {
                    rows.RemoveAt(r);
                    return $"m_dt row {r} removed";
                }
                if (rows[r] is JsonArray row && row.Count > 0)
                {
                    var c = rng.Next(row.Count);
                    if (row[c] is JsonArray cell && cell.Count > 0)
                    {
                        var keep = rng.Next(cell.Count);
                        while (cell.Count > keep)
                            cell.RemoveAt(cell.Count - 1);
                        return $"m_dt[{r}][{c}] cut to {keep} numbers";
                    }
                }
                return "nothing";
            }
            case 5 when map != null:
            {
                // Goals that do not add up.
                var ids = new JsonArray();
                var counts = new JsonArray();
                var n = rng.Next(5);
                for (var i = 0; i < n; i++)
                {
                    ids.Add(rng.Next(5) == 0 ? rng.Pick([-1, 0, 1, 999, int.MaxValue]) : rng.Pick(Goals));
                    counts.Add(rng.Pick([-5, 0, 1, 3, 100, int.MaxValue]));
                }
                if (rng.Next(3) == 0 && counts.Count > 0)
                    counts.RemoveAt(0);
                map["m_id"] = ids;
                map["m_ct"] = counts;
                return $"goals {ids.ToJsonString()} x {counts.ToJsonString()}";
            }
            case 6:
            {
                var name = "extra" + rng.Next(100).ToString(CultureInfo.InvariantCulture);
                level[name] = rng.Next(2) == 0 ? new JsonArray(1, 2) : JsonValue.Create(new string('z', rng.Next(50)));
                return $"extra member {name}";
            }
            case 7:
            {
                var length = 1000 + rng.Next(200_000);
                level[rng.Pick(Members)] = new string('é', length);
                return $"a string of {length}";
            }
            case 8:
            {
                level["moveCount"] = rng.Pick([-1000, -1, 0, 1, 1000, 1_000_000, int.MaxValue, int.MinValue]);
                var s = rng.Pick([-1, 0, int.MaxValue]);
                level["scores"] = new JsonArray(s, s, s);
                return $"moveCount {level["moveCount"]!.ToJsonString()}, scores {s}";
            }
            default:
            {
                level["blockRatio"] = new JsonArray(Enumerable.Repeat(100, rng.Pick([0, 1, 2, 6, 7, 50])).Select(v => (JsonNode)v).ToArray());
                return $"{((JsonArray)level["blockRatio"]!).Count} colours";
            }
        }
    }

    private static JsonNode? Odd(Rng rng) => JsonDamage.Odd(rng);

    private static string Show(JsonNode? v) => JsonDamage.Show(v);

    /// <summary>
    /// What the game does with a generated file: loads it, or refuses it with a message naming it. Anything
    /// else it throws is a fault; <see cref="LevelCheck.Crash"/> then holds what.
    /// </summary>
    public static LevelCheck Check(FuzzedLevel level, string name)
    {
        try
        {
            var config = LevelConfig.Parse(name, level.Text());
            return new LevelCheck(config, null, null);
        }
        catch (LevelFileException e)
        {
            var unnamed = e.Problems.FirstOrDefault(p => !p.Contains(name, StringComparison.Ordinal));
            return unnamed == null && e.Problems.Count > 0
                ? new LevelCheck(null, e.Problems[0], null)
                : new LevelCheck(null, e.Problems.Count > 0 ? e.Problems[0] : null, $"a refusal that does not name the file: \"{unnamed}\"");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new LevelCheck(null, null, $"{e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>A small random source of its own (SplitMix64), so the bytes never depend on anything but the seed.</summary>
    public sealed class Rng(ulong seed)
    {
        private ulong state = seed;

        public ulong NextULong()
        {
            var z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>0 to <paramref name="n"/> − 1.</summary>
        public int Next(int n) => n <= 0 ? 0 : (int)(NextULong() % (ulong)n);

        public T Pick<T>(T[] items) => items[Next(items.Length)];
    }
}

/// <summary>How the game took one generated file: loaded (<see cref="Config"/>), refused (<see cref="Refusal"/>), or <see cref="Crash"/>.</summary>
public sealed record LevelCheck(LevelConfig? Config, string? Refusal, string? Crash);
