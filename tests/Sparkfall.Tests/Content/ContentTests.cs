/*
 * Checks that the content folder holds what the game's code names, by loading it through a
 * HeadlessGame's resource store. Path and key names come by reflection from the string constants
 * of a class, so a constant added there is checked with no change here. The template tests
 * instantiate each board or effect template, gather the gaps as text and destroy the copy before
 * the next one. NullSprites does the same by reflection for a component's public fields. Failures
 * are mostly collected in a list and asserted at the end, so one run reports all the gaps it
 * found.
 */
using System.Text;
using System.Globalization;
using System.Reflection;
using Sparkfall.Engine;
using Sparkfall.Engine.Rendering;
using Sparkfall.Game;
using Sparkfall.Testing;

namespace Sparkfall.Tests.Content;

/// <summary>Every picture and sound the game asks for is in the content folder, so no player meets a missing file.</summary>
public sealed class ContentTests
{
    /// <summary>The values of a class's string constants: the game names each resource path once, there.</summary>
    private static List<string> Constants(Type names) =>
        names.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();

    [Fact]
    public void Every_sound_key_has_a_sound_with_some_length()
    {
        using var game = new HeadlessGame(boot: false);
        var keys = Constants(typeof(SoundKeys));
        // Reflection that finds nothing would leave the missing list empty and let the test pass,
        // so a floor on the count comes first.
        Assert.True(keys.Count >= 30, "the sound keys were not found");
        // Board keys and star ratings reach the game through a list and a method. They must be
        // among the constants, or the load check below would not cover them.
        Assert.All(SoundKeys.Board, k => Assert.Contains(k, keys));
        for (var star = 0; star < 3; star++)
            Assert.Contains(SoundKeys.StarRating(star), keys);
        // The pattern fails for null as well as for a length of zero, so a clip that is absent and
        // one that is empty both count as missing.
        var missing = keys.Where(k => game.World.Resources.LoadClip(k) is not { Length: > 0 }).ToList();
        Assert.Empty(missing);
        Assert.True(game.World.Resources.LoadClip(SoundKeys.MapMusic)!.Length >= 30);
        Assert.True(game.World.Resources.LoadClip(SoundKeys.GameMusic)!.Length >= 30);
    }

    /// <summary>
    /// Parsed once and filled in with a number for each colour or obstacle kind.
    /// </summary>
    private static readonly CompositeFormat GemBreak = CompositeFormat.Parse(TemplatePaths.GemBreakFormat);
    private static readonly CompositeFormat SquareBreak = CompositeFormat.Parse(TemplatePaths.SquareBreakFormat);

    [Fact]
    public void Every_template_path_is_registered_once_the_game_is_configured()
    {
        using var game = new HeadlessGame();
        var paths = Constants(typeof(TemplatePaths));
        // A path with a brace is a format and one ending in a slash is a prefix, so neither can be
        // loaded as it stands. The formats are filled in further down.
        var fixedPaths = paths.Where(p => !p.Contains('{', StringComparison.Ordinal) && !p.EndsWith('/')).ToList();
        Assert.True(fixedPaths.Count >= 15, "the template paths were not found");
        var store = game.World.Resources;
        var unregistered = fixedPaths.Where(p => store.LoadTemplate(p) == null).ToList();
        Assert.Empty(unregistered);
        // The numbered ones: a gem break per colour (and the rainbow's), a break per obstacle kind.
        var numbered = Enumerable.Range(0, FxTemplates.GemColors.Length).Append(FxTemplates.RainbowColour)
            .Select(c => string.Format(CultureInfo.InvariantCulture, GemBreak, c))
            .Concat(new[] { AllThingEnum.Glass, AllThingEnum.Box, AllThingEnum.Ice, AllThingEnum.GrillCracker }
                .Select(k => string.Format(CultureInfo.InvariantCulture, SquareBreak, (int)k)))
            .Concat(new[] { AllThingEnum.Box, AllThingEnum.Wire, AllThingEnum.Ice, AllThingEnum.Key, AllThingEnum.GrillCracker }
                .Select(TemplatePaths.Obstacle));
        // The numbered paths are a lazy query, built as this line runs through them. Break paths
        // carry the enum's number, while TemplatePaths.Obstacle builds its path from the enum
        // value itself.
        unregistered = numbered.Where(p => store.LoadTemplate(p) == null).ToList();
        Assert.Empty(unregistered);
    }

    [Fact]
    public void Every_picture_of_the_asset_catalogue_exists()
    {
        using var game = new HeadlessGame();
        var c = GameAssetConfigs.Instance;
        // Reads the log after the catalogue has been fetched, so a warning or error about it
        // logged up to here fails the test even when the pictures below are present.
        Assert.DoesNotContain(game.Log.Recent.ToList(), e => e.Level != LogLevel.Info && e.Message.Contains("catalogue", StringComparison.Ordinal));
        Assert.All(c.candys, e => Assert.NotNull(e.spr));
        // An empty sprOthers list passes; only an empty place inside the list fails.
        Assert.All(c.candyMissions, e => { Assert.NotNull(e.spr); Assert.All(e.sprOthers, Assert.NotNull); });
        Assert.All(c.boosters, e => { Assert.NotNull(e.spr); Assert.NotNull(e.sprUse); });
        Assert.All(c.characters, e =>
        {
            Assert.NotNull(e.sprStage); Assert.NotNull(e.sprBack); Assert.NotNull(e.sprFront);
            Assert.NotNull(e.sprHappy); Assert.NotNull(e.sprIdle);
        });
    }

    [Fact]
    public void Every_board_template_shows_real_pictures()
    {
        using var game = new HeadlessGame();
        var res = game.World.Resources;
        var missing = new List<string>();
        // The paths are copied to a list first, so loading and instantiating inside the loop
        // cannot disturb the enumeration.
        foreach (var path in res.TemplatePaths.Where(p => p.StartsWith("Games/Board/", StringComparison.Ordinal)).ToList())
        {
            var node = res.LoadTemplate(path)!.Instantiate();
            // A renderer on a node named "Sprite" may be empty, since its picture comes later. On
            // a node with another name an empty picture is a gap.
            foreach (var sr in node.GetComponentsInChildren<SpriteRenderer>(true))
                if (sr.sprite == null && sr.Node.Name != "Sprite")
                    missing.Add($"{path}: {sr.Node.Name}");
            foreach (var comp in node.GetComponentsInChildren<Component>(true))
            {
                if (comp is SpriteRenderer)
                    continue; // a piece's picture is chosen when it is dealt
                // An undestroyable block is never a goal, so it has no goal picture.
                var nulls = NullSprites(comp).Where(f => !(comp is SquareObstacle { ObstacleType: AllThingEnum.Undestroyable } && f == "sprForEat"));
                missing.AddRange(nulls.Select(f => $"{path}: {comp.GetType().Name}.{f}"));
            }
            // Removes the copy at once, so the templates do not pile up in the world during the
            // loop.
            game.World.DestroyImmediate(node);
        }
        // LevelManager is built bare here rather than from a template. BoardTemplates.Assign has
        // to fill it before NullSprites looks, or its sprite fields would be reported as gaps.
        var lm = new Node("lm").AddComponent<LevelManager>();
        BoardTemplates.Assign(lm, res);
        missing.AddRange(NullSprites(lm).Select(f => "LevelManager." + f));
        // The joined text puts each gap on its own line of the failure message.
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_effect_picture_exists()
    {
        using var game = new HeadlessGame();
        var res = game.World.Resources;
        var missing = new List<string>();
        foreach (var path in res.TemplatePaths.Where(p => p.StartsWith("Commons/Fx/", StringComparison.Ordinal)).ToList())
        {
            var node = res.LoadTemplate(path)!.Instantiate();
            // A null check alone would let SoftDotSprite through, so it is refused by name. A node
            // called "icon" may be empty, but it may not show the soft dot either.
            foreach (var sr in node.GetComponentsInChildren<SpriteRenderer>(true))
                if (sr.sprite == Sprite.SoftDotSprite || (sr.sprite == null && sr.Node.Name != "icon"))
                    missing.Add($"{path}: {sr.Node.Name}");
            // Particle systems are held only to the soft dot rule; one with no sprite is not
            // reported.
            foreach (var ps in node.GetComponentsInChildren<Sparkfall.Engine.Particles.ParticleSystem>(true))
                if (ps.sprite == Sprite.SoftDotSprite)
                    missing.Add($"{path}: particles");
            game.World.DestroyImmediate(node);
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_sprite_file_is_a_readable_png_with_alpha_and_meta_names_real_sprites()
    {
        var root = ResourceStore.FindContentRoot();
        var files = Directory.GetFiles(Path.Combine(root, "Sprites"), "*.png", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            // A PNG opens with an 8-byte signature, then the header chunk's length and type (8
            // bytes), width and height (8 bytes), bit depth at index 24 and colour type at index
            // 25. That makes 26 bytes enough.
            var head = new byte[26];
            // A file shorter than 26 bytes gives a smaller count and fails here, before its bytes
            // are looked at.
            using (var s = File.OpenRead(f))
                Assert.Equal(26, s.Read(head, 0, 26));
            Assert.Equal(0x89, head[0]);
            Assert.Equal(6, head[25]); // colour type 6: RGBA
        }
        using var game = new HeadlessGame(boot: false);
        var meta = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "Sprites", "_meta.json")));
        // Each top-level property name in the file is taken as a sprite name, and its value is not
        // read.
        foreach (var p in meta.RootElement.EnumerateObject())
            Assert.True(game.World.Resources.LoadSprite(p.Name) != null, $"_meta.json names {p.Name}, which does not exist");
    }

    /// <summary>Sprite-typed fields and sprite list entries left empty on a component.</summary>
    private static IEnumerable<string> NullSprites(object o)
    {
        // Sees public instance fields only; a sprite held in a property or a private field is not
        // checked.
        foreach (var f in o.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var v = f.GetValue(o);
            if (f.FieldType == typeof(Sprite) && v == null)
                yield return f.Name;
            // A list field that is itself null matches neither list test, so it is not reported.
            if (v is IEnumerable<Sprite?> list)
            {
                // Counts filled entries too, so the reported index is the real position: a list of
                // picture, null, picture gives "name[1]".
                var i = 0;
                foreach (var s in list)
                {
                    if (s == null) yield return $"{f.Name}[{i}]";
                    i++;
                }
            }
            // A StripedItem is no sprite but holds two, so the list test above passes it by. An
            // entry lacking one or both is reported once.
            if (v is List<StripedItem> striped)
                for (var i = 0; i < striped.Count; i++)
                    if (striped[i].horizontal == null || striped[i].vertical == null)
                        yield return $"{f.Name}[{i}]";
        }
    }
}
