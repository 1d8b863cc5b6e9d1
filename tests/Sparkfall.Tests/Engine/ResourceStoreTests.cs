/*
 * Checks the resource store against real files in a temporary folder, and scene changes in a
 * headless world. The store tests start from one content tree, which the constructor writes before
 * it opens the store over it; PngHeader and Wav make just enough of a file for a size or a length
 * to be read. A file named secret.txt lies beside the content folder, as the target for paths that
 * must not reach it. The scene tests each open a Fixture, with a menu scene loaded and a manager
 * node that outlives scene changes, and step its world to let a requested change happen.
 */
using System.Buffers.Binary;
using System.Collections;
using System.Numerics;
using System.Text;
using Sparkfall.Engine;
using Sparkfall.Engine.Tweens;

namespace Sparkfall.Tests.Engine;

public class ResourceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly ResourceStore store;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own folder
    /// and store, and a test may delete, rename or rewrite files without disturbing the others.
    /// </summary>
    public ResourceStoreTests()
    {
        folder.Write("content/Levels/0007.json", "{\"moves\":20}");
        folder.Write("content/Texts/intro.txt", "Match three to begin.");
        folder.Write("content/Sprites/Gems/red.png", PngHeader(96, 80));
        folder.Write("content/Sprites/Panel.png", PngHeader(40, 40));
        folder.Write("content/Sprites/Broken.png", "not a picture");
        // The key is the path below the content folder without its extension. Only Panel has an
        // entry, so the red gem shows what a sprite gets when the table says nothing about it.
        folder.Write("content/Sprites/_meta.json", "{\"Sprites/Panel\": {\"border\": [10, 12, 10, 14], \"ppu\": 100, \"pivot\": [0.5, 0]}}");
        folder.Write("content/Sounds/newfx/Break-Ice.wav", Wav(sampleRate: 22050, channels: 1, bits: 16, seconds: 1.5f));
        folder.Write("secret.txt", "outside the content folder");
        store = new ResourceStore(folder.File("content"), log);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>The PNG signature and an IHDR chunk: all a size reader needs.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        // The 33 bytes are the signature (8), the chunk length (4), the chunk type (4), the chunk
        // data (13) and the checksum (4), which stays zero. PNG stores its numbers big-endian.
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8), 13);
        Encoding.ASCII.GetBytes("IHDR").CopyTo(b, 12);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        // Eight bits per channel, and colour type 6, which is RGB with alpha.
        b[24] = 8;
        b[25] = 6;
        return b;
    }

    /// <summary>A silent PCM file with an odd-sized extra chunk before the format chunk.</summary>
    private static byte[] Wav(int sampleRate, int channels, int bits, float seconds)
    {
        // For the file used here, 22050 * 1 * 16 / 8 = 44100 bytes per second, and 1.5 s of that
        // is 66150 bytes.
        var byteRate = sampleRate * channels * bits / 8;
        var dataSize = (int)(byteRate * seconds);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("LIST"u8);
        // The size says 3 while 4 bytes follow, because chunks start at even offsets and the pad
        // byte is not counted. A reader that skips only 3 bytes lands one byte short of the format
        // chunk.
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 }); // padded to even
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(byteRate);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(dataSize);
        w.Write(new byte[dataSize]);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size counts everything after the first eight bytes, so it can be set only when
        // the whole file has been built.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    [Theory]
    [InlineData("Levels/0007", "{\"moves\":20}")]
    [InlineData("Levels/0007.json", "{\"moves\":20}")]
    [InlineData("Levels\\0007", "{\"moves\":20}")]
    [InlineData("Texts/intro", "Match three to begin.")]
    [InlineData("Texts/intro.txt", "Match three to begin.")]
    public void Texts_load_by_path_with_or_without_extension(string path, string expected)
    {
        Assert.Equal(expected, store.LoadText(path));
        Assert.Equal(expected, store.Load<string>(path));
    }

    [Fact]
    public void A_leading_slash_is_ignored_for_every_kind()
    {
        Assert.NotNull(store.LoadSprite("/Sprites/Gems/red"));
        Assert.NotNull(store.LoadClip("/Sounds/newfx/Break-Ice"));
        Assert.Equal("{\"moves\":20}", store.LoadText("/Levels/0007"));
    }

    [Fact]
    public void A_path_in_other_letter_case_still_loads_with_a_warning()
    {
        Assert.Equal("{\"moves\":20}", store.LoadText("levels/0007"));
        Assert.True(log.Recent.Contains(LogLevel.Warning, "letter case"));
    }

    /// <summary>
    /// "Levels" names a folder, not a file. The last path would end at a text inside the content
    /// folder and still gives null, so a step upwards is refused even when it does not lead
    /// outside.
    /// </summary>
    [Theory]
    [InlineData("Levels/9999")]
    [InlineData("Levels")]
    [InlineData("Sprites/Gems/red")]   // a picture is not a text
    [InlineData("../secret")]
    [InlineData("Levels/../../secret")]
    [InlineData("Levels/../Texts/intro")]
    public void Missing_texts_and_paths_that_climb_give_nothing(string path)
    {
        Assert.Null(store.LoadText(path));
    }

    [Fact]
    public void An_absolute_path_gives_nothing_even_when_the_file_exists()
    {
        var outside = folder.File("secret.txt");
        // Without this check, the nulls below could come merely from a missing file.
        Assert.True(File.Exists(outside));

        Assert.Null(store.LoadText(outside));
        Assert.Null(store.LoadSprite(outside));
    }

    [Fact]
    public void A_picture_takes_its_size_from_the_file_header_and_its_settings_from_the_sprite_table()
    {
        var gem = store.LoadSprite("Sprites/Gems/red");
        Assert.NotNull(gem);
        Assert.Equal((96, 80), (gem.Texture.Width, gem.Texture.Height));
        Assert.Equal(new RectF(0, 0, 96, 80), gem.Rect);
        Assert.Equal(Sprite.DefaultPixelsPerUnit, gem.PixelsPerUnit);
        // Both spellings must lead to the same sprite object, not to two equal ones.
        Assert.Same(gem, store.LoadSprite("Sprites/Gems/red.png"));

        var panel = store.LoadSprite("Sprites/Panel");
        Assert.NotNull(panel);
        Assert.Equal(new Vector4(10, 12, 10, 14), panel.Border);
        Assert.Equal(100f, panel.PixelsPerUnit);
        Assert.Equal(new Vector2(0.5f, 0), panel.Pivot);
    }

    /// <summary>
    /// Broken.png exists but holds plain text, so it fails on its contents, while blue fails
    /// because there is no such file.
    /// </summary>
    [Theory]
    [InlineData("Sprites/Broken")]
    [InlineData("Sprites/Gems/blue")]
    [InlineData("Sprites/../secret")]
    public void A_missing_or_unreadable_picture_gives_nothing(string path)
    {
        Assert.Null(store.LoadSprite(path));
        Assert.Null(store.Load<Sprite>(path));
    }

    [Fact]
    public void A_sound_takes_its_length_from_the_wave_header()
    {
        var clip = store.LoadClip("Sounds/newfx/Break-Ice");

        Assert.NotNull(clip);
        // The data size over the byte rate is 66150 / 44100 = 1.5 s, which comes out right only if
        // the extra chunk before the format chunk is stepped over properly.
        Assert.Equal(1.5f, clip.Length, 4);
        Assert.Null(store.LoadClip("Sounds/newfx/Missing"));
        Assert.Null(store.LoadClip("Sounds/../../secret"));
    }

    /// <summary>Every file and folder of the content made an hour old, as shipped content is.</summary>
    private void AgeContent()
    {
        var old = DateTime.UtcNow.AddHours(-1);
        foreach (var f in Directory.EnumerateFiles(folder.File("content"), "*", SearchOption.AllDirectories))
            File.SetLastWriteTimeUtc(f, old);
        foreach (var d in Directory.EnumerateDirectories(folder.File("content"), "*", SearchOption.AllDirectories))
            Directory.SetLastWriteTimeUtc(d, old);
        // The recursive listing leaves out the folder it starts from, so that one is set
        // separately.
        Directory.SetLastWriteTimeUtc(folder.File("content"), old);
    }

    [Fact]
    public void A_new_store_over_the_same_folder_sees_what_changed_since_the_last_one()
    {
        // Everything is aged first, so that what the test changes later carries a newer write time
        // than what it leaves alone.
        AgeContent();
        Assert.NotNull(store.LoadText("Levels/0007"));
        Assert.Equal(100f, store.LoadSprite("Sprites/Panel")!.PixelsPerUnit);

        // Added, removed and renamed files, in old and new folders, and a sprite table of the same length
        // rewritten, all after the first store read the folder.
        folder.Write("content/Levels/0008.json", "{\"moves\":21}");
        File.Delete(folder.File("content/Texts/intro.txt"));
        File.Move(folder.File("content/Sprites/Gems/red.png"), folder.File("content/Sprites/Gems/ruby.png"));
        folder.Write("content/Sprites/New/star.png", PngHeader(8, 8));
        var table = folder.File("content/Sprites/_meta.json");
        File.WriteAllText(table, File.ReadAllText(table).Replace("\"ppu\": 100", "\"ppu\": 200"));
        // The new text is as long as the old, so the length cannot give the change away. The time
        // set here is later than the aged one but still well in the past, so the table differs
        // from before without looking freshly written.
        File.SetLastWriteTimeUtc(table, DateTime.UtcNow.AddMinutes(-30));

        var next = new ResourceStore(folder.File("content"), log);
        Assert.Equal("{\"moves\":21}", next.LoadText("Levels/0008"));
        Assert.Null(next.LoadText("Texts/intro"));
        Assert.Null(next.LoadSprite("Sprites/Gems/red"));
        Assert.NotNull(next.LoadSprite("Sprites/Gems/ruby"));
        Assert.NotNull(next.LoadSprite("Sprites/New/star"));
        Assert.Equal(200f, next.LoadSprite("Sprites/Panel")!.PixelsPerUnit);
    }

    [Fact]
    public void Templates_build_a_fresh_copy_every_time()
    {
        using var game = Bare.World();
        var built = 0;
        store.RegisterTemplate("Effects/Coin", () =>
        {
            built++;
            var coin = new Node("Coin");
            var shine = new Node("Shine", coin);
            shine.SetActive(false);
            // The component sits on an inactive child, and Instantiate<Host> at the end must find
            // it there all the same.
            shine.AddComponent<Host>();
            return coin;
        });
        var template = store.Load<Template>("Effects/Coin");
        Assert.NotNull(template);
        Assert.Same(template, store.LoadAny("Effects/Coin"));

        var parent = new Node("Hud");
        var first = template.Instantiate(new Vector3(1, 2, 0), parent);
        var second = template.Instantiate();
        first.Find("Shine")!.Name = "Renamed";

        // Two copies have been asked for so far, so neither registering nor loading the template
        // ran the builder.
        Assert.Equal(2, built);
        Assert.NotSame(first, second);
        Assert.Same(parent, first.Parent);
        Assert.Equal(new Vector3(1, 2, 0), first.Position);
        Assert.NotNull(second.Find("Shine"));
        Assert.NotNull(template.Instantiate<Host>());
        Assert.Null(store.LoadTemplate("Effects/Hammer"));
    }
}

public class SceneTests
{
    /// <summary>
    /// Owns the world, so each test disposes of it through a using. The scene builders and probes
    /// write to the one Journal, which puts their calls in a single order.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly Sparkfall.Testing.HeadlessGame Game = Bare.World();
        public readonly List<string> Journal = new();
        public readonly Node Manager;

        public Fixture()
        {
            var scenes = Game.World.Scenes;
            scenes.Register("Menu", () =>
            {
                var root = new Node("MenuRoot");
                new Node("PlayButton", root).Attach(new Probe(Journal, "menu"));
                return root;
            });
            scenes.Register("Level", () =>
            {
                Journal.Add("build Level");
                return new Node("LevelRoot");
            });
            // Made before the first scene, so it comes ahead of the scene's nodes both in update
            // order and in the list of roots.
            Manager = new Node("Managers") { DontDestroyOnLoad = true };
            Manager.Attach(new Probe(Journal, "manager"));
            scenes.LoadNow("Menu");
            // Subscribed only after the menu is loaded, so the journal has no event for that first
            // load.
            scenes.SceneLoaded += name => Journal.Add($"loaded event {name}");
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_scene_change_at_the_end_of_the_frame_replaces_the_scene_and_keeps_survivors()
    {
        using var f = new Fixture();
        var world = f.Game.World;
        var menu = world.FindRoot("MenuRoot")!;
        f.Game.Step();
        f.Journal.Clear();

        // Load only makes the request: the menu stays alive and gets one more Update in the next
        // step. The swap follows the updates, with the old scene destroyed before the new one is
        // built, and the callback runs before the SceneLoaded event.
        Assert.True(world.Scenes.Load("Level", () => f.Journal.Add($"callback sees level: {world.FindRoot("LevelRoot") != null}")));
        Assert.True(world.Scenes.IsLoading);
        Assert.False(menu.IsDestroyedOrPending);
        f.Game.Step();

        Assert.Equal(
            ["manager.Update", "menu.Update", "menu.OnDisable", "menu.OnDestroy", "build Level",
             "callback sees level: True", "loaded event Level"],
            f.Journal);
        Assert.True(menu.IsDestroyed);
        Assert.False(f.Manager.IsDestroyed);
        Assert.Equal("Level", world.Scenes.ActiveScene);
        Assert.Equal(["Managers", "LevelRoot"], world.Roots.Select(r => r.Name));
    }

    [Fact]
    public void An_unknown_scene_is_refused_and_logged()
    {
        using var f = new Fixture();
        var world = f.Game.World;

        // A refused request leaves the active scene as it was, and the logged error carries the
        // unknown name.
        Assert.False(world.Scenes.Load("Nowhere"));
        f.Game.Step();

        Assert.Equal("Menu", world.Scenes.ActiveScene);
        Assert.True(world.Log.Recent.Contains(LogLevel.Error, "Nowhere"));
    }

    [Fact]
    public void Routines_of_a_survivor_go_on_across_a_scene_change()
    {
        using var f = new Fixture();
        var ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var routine = f.Manager.GetComponent<Probe>()!.StartCoroutine(Tick());

        f.Game.World.Scenes.Load("Level");
        f.Game.Step(3);

        Assert.True(routine.IsRunning);
        // The routine runs up to its first yield as soon as it is started, which gives 1, and each
        // of the three steps adds one more.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void Tweens_of_a_survivor_go_on_across_a_scene_change()
    {
        using var f = new Fixture();
        // The curtain is not marked to survive itself; it is kept because it hangs under the
        // manager.
        var curtain = new Node("Curtain", f.Manager);
        var fade = curtain.TweenLocalMoveX(1f, 0.5f);

        f.Game.World.Scenes.Load("Level");
        // At 60 fps, 40 steps are about 0.67 s, which is past the 0.5 s the tween needs.
        f.Game.Step(40);

        Assert.True(fade.IsComplete);
        Assert.Equal(1f, curtain.LocalPosition.X);
    }
}
