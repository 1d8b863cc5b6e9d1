using System.Text;
using System.Text.Json.Nodes;

namespace Sparkfall.Testing;

/// <summary>
/// Damages any JSON text the way files get damaged: in the tree (a member gone, a value of the wrong
/// type, a huge or negative number, an extra member, a long string, a deep nest) and in the bytes (cut
/// short, flipped bits, a byte-order mark, nothing at all). The robustness generators build on it.
/// </summary>
public static class JsonDamage
{
    private static readonly JsonNode?[] OddValues =
    [
        null, true, false, "", "12", "abc", 0, -1, int.MinValue, int.MaxValue, long.MaxValue, long.MinValue, -99999999999L, 1.5, 1e300,
        new JsonArray(), new JsonObject(), new JsonArray(1, 2, 3), new JsonObject { ["x"] = 1 },
    ];

    /// <summary>A value of a kind a reader may not expect.</summary>
    public static JsonNode? Odd(LevelFileFuzz.Rng rng) => OddValues[rng.Next(OddValues.Length)]?.DeepClone();

    /// <summary>One change somewhere in the tree under <paramref name="root"/>; says what it did.</summary>
    public static string DamageTree(JsonNode root, LevelFileFuzz.Rng rng)
    {
        var spots = new List<(JsonNode parent, string? member, int index, string path)>();
        Collect(root, "$", spots);
        if (spots.Count == 0)
            return "nothing";
        var (parent, member, index, path) = spots[rng.Next(spots.Count)];
        switch (rng.Next(6))
        {
            case 0:
                if (parent is JsonObject o)
                    o.Remove(member!);
                else
                    ((JsonArray)parent).RemoveAt(index);
                return $"{path} removed";
            case 1:
            case 2:
                var v = Odd(rng);
                Set(parent, member, index, v);
                return $"{path} = {Show(v)}";
            case 3:
                var length = 1000 + rng.Next(100_000);
                Set(parent, member, index, new string('\u00e9', length));
                return $"{path} = a string of {length}";
            case 4:
                JsonNode nest = new JsonArray();
                var depth = 5 + rng.Next(200);
                for (var i = 0; i < depth; i++)
                    nest = new JsonArray(nest);
                Set(parent, member, index, nest);
                return $"{path} nested {depth} deep";
            default:
                if (parent is JsonObject obj)
                {
                    var name = "extra" + rng.Next(1000);
                    obj[name] = Odd(rng);
                    return $"{path}: extra member {name}";
                }
                var array = (JsonArray)parent;
                if (array.Count > 0)
                    array.Add(array[rng.Next(array.Count)]?.DeepClone());
                return $"{path}: an element more";
        }
    }

    /// <summary>The text's bytes, sometimes cut, flipped, marked or emptied; says what it did (or nothing).</summary>
    public static byte[] DamageBytes(string text, LevelFileFuzz.Rng rng, List<string> recipe)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        switch (rng.Next(12))
        {
            case 0:
                var cut = rng.Next(bytes.Length + 1);
                recipe.Add($"cut at byte {cut} of {bytes.Length}");
                return bytes[..cut];
            case 1:
                var flips = 1 + rng.Next(4);
                for (var f = 0; f < flips && bytes.Length > 0; f++)
                    bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
                recipe.Add($"{flips} bits flipped");
                return bytes;
            case 2:
                recipe.Add("byte-order mark");
                return [.. Encoding.UTF8.GetPreamble(), .. bytes];
            case 3 when rng.Next(4) == 0:
                recipe.Add("empty");
                return rng.Next(2) == 0 ? [] : Encoding.UTF8.GetBytes(" \n\t ");
            case 4 when rng.Next(3) == 0:
                var depth = 10 + rng.Next(3000);
                recipe.Add($"nested {depth} deep");
                return Encoding.UTF8.GetBytes(new string('[', depth) + new string(']', rng.Next(2) == 0 ? depth : depth / 2));
            default:
                return bytes;
        }
    }

    /// <summary>The text a file read would give for these bytes (a byte-order mark taken off).</summary>
    public static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static void Collect(JsonNode node, string path, List<(JsonNode, string?, int, string)> spots)
    {
        if (spots.Count > 5000)
            return;
        if (node is JsonObject o)
        {
            foreach (var (name, child) in o.ToList())
            {
                spots.Add((o, name, -1, $"{path}.{name}"));
                if (child != null)
                    Collect(child, $"{path}.{name}", spots);
            }
        }
        else if (node is JsonArray a)
        {
            for (var i = 0; i < a.Count; i++)
            {
                spots.Add((a, null, i, $"{path}[{i}]"));
                if (a[i] is { } child)
                    Collect(child, $"{path}[{i}]", spots);
            }
        }
    }

    private static void Set(JsonNode parent, string? member, int index, JsonNode? value)
    {
        if (parent is JsonObject o)
            o[member!] = value;
        else
            ((JsonArray)parent)[index] = value;
    }

    internal static string Show(JsonNode? v)
    {
        var s = v?.ToJsonString() ?? "null";
        return s.Length > 20 ? s[..20] + "…" : s;
    }
}
