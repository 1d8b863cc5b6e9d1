using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The scenes a host can open by name, read from the registered scene builders, for the message that
/// answers a name that opens nothing. Names sharing a prefix ("fxlab:…", "dialog:…") whose prefix is not
/// a scene of its own are listed once, with their members after.
/// </summary>
public static class SceneListing
{
    public static string Describe(SceneManager scenes)
    {
        var plain = new List<string>();
        var families = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var name in scenes.Names)
        {
            var colon = name.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && !scenes.Has(name[..colon]))
            {
                var prefix = name[..(colon + 1)];
                if (!families.TryGetValue(prefix, out var members))
                {
                    families[prefix] = members = new List<string>();
                    plain.Add(prefix + "<" + MemberWord(prefix) + ">");
                }
                members.Add(name[(colon + 1)..]);
            }
            else if (name == GameApp.GameScene)
            {
                plain.Add(GameApp.GameScene + ":<level>");
                plain.Add(GameApp.GameScene + ":<level>+auto");
            }
            else
            {
                plain.Add(name);
            }
        }
        var text = "Scenes: " + string.Join(", ", plain) + ".";
        foreach (var (prefix, members) in families)
        {
            var word = MemberWord(prefix);
            text += $"\n{char.ToUpperInvariant(word[0])}{word[1..]}s for {prefix}<{word}>: {string.Join(", ", members)}.";
        }
        return text;
    }

    private static string MemberWord(string prefix) => prefix switch
    {
        FxLabSceneBuilder.Prefix => "effect",
        GameApp.DialogPrefix => "path",
        _ => "name",
    };
}
