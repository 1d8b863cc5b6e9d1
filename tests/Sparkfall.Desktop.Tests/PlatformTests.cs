/*
 * Tests what lies between the game and the operating system: where data is saved, whether a
 * display exists, how keys and window points are translated, which links may be opened, and how
 * one data folder is kept to one running copy. Most rules are called as plain functions with the
 * system, environment or window size passed in, so every platform's case runs on any machine. The
 * folder, device and lock tests use real temporary folders and delete them in Dispose. The key
 * tests need a world, because tracked keys show up in its Input only after a Step.
 */
using Microsoft.Xna.Framework.Input;
using Sparkfall.Desktop.Platform;
using Sparkfall.Engine;

namespace Sparkfall.Desktop.Tests;

public class DataDirectoryTests
{
    /// <summary>
    /// The command line beats the override variable, which beats the system's folder. The first two
    /// are used exactly as given, while system folders get "Sparkfall" added. An empty or relative
    /// XDG_DATA_HOME counts as unset, so "relative/data" ends in /home/ada/.local/share/Sparkfall,
    /// and other systems ignore that variable. Windows without APPDATA builds the path from the
    /// home folder.
    /// </summary>
    public static TheoryData<HostOs, string?, string?, string?, string?, string> Cases => new()
    {
        // os, SPARKFALL_DATA_DIR, XDG_DATA_HOME, APPDATA, --data-dir, expected
        { HostOs.Linux, null, null, null, null, "/home/ada/.local/share/Sparkfall" },
        { HostOs.Linux, null, "/xdg/data", null, null, "/xdg/data/Sparkfall" },
        { HostOs.Linux, null, "/xdg/data/", null, null, "/xdg/data/Sparkfall" },
        { HostOs.Linux, null, "relative/data", null, null, "/home/ada/.local/share/Sparkfall" },
        { HostOs.Linux, null, "", null, null, "/home/ada/.local/share/Sparkfall" },
        { HostOs.Linux, "/games/sf", "/xdg/data", null, null, "/games/sf" },
        { HostOs.Linux, "/games/sf", null, null, "/cli/dir", "/cli/dir" },
        { HostOs.Windows, null, null, @"C:\Users\ada\AppData\Roaming", null, @"C:\Users\ada\AppData\Roaming\Sparkfall" },
        { HostOs.Windows, null, "/xdg/ignored", null, null, @"C:\Users\ada\AppData\Roaming\Sparkfall" },
        { HostOs.Windows, @"D:\sf", null, @"C:\Users\ada\AppData\Roaming", null, @"D:\sf" },
        { HostOs.MacOS, null, "/xdg/ignored", null, null, "/Users/ada/Library/Application Support/Sparkfall" },
        { HostOs.MacOS, "/Volumes/Games/sf", null, null, null, "/Volumes/Games/sf" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_follows_the_command_line_then_the_override_then_the_system(
        HostOs os, string? forced, string? xdg, string? appData, string? commandLine, string expected)
    {
        // Stands for the environment, so the real variables of the machine play no part; null
        // means unset.
        var env = new Dictionary<string, string?>
        {
            [DataDirectory.OverrideVariable] = forced,
            ["XDG_DATA_HOME"] = xdg,
            ["APPDATA"] = appData,
        };
        // Each system gets a home in its own path style, because the fallback paths are built from
        // it.
        var home = os switch
        {
            HostOs.Windows => @"C:\Users\ada",
            HostOs.MacOS => "/Users/ada",
            _ => "/home/ada",
        };
        Assert.Equal(expected, DataDirectory.Resolve(name => env.GetValueOrDefault(name), os, home, commandLine));
    }

    /// <summary>
    /// On Linux either variable is enough, and an empty one counts as missing.
    /// </summary>
    [Theory]
    [InlineData(HostOs.Linux, null, null, false)]
    [InlineData(HostOs.Linux, "", "", false)]
    [InlineData(HostOs.Linux, ":0", null, true)]
    [InlineData(HostOs.Linux, null, "wayland-0", true)]
    [InlineData(HostOs.Windows, null, null, true)]
    [InlineData(HostOs.MacOS, null, null, true)]
    public void Only_linux_needs_a_display_variable(HostOs os, string? display, string? wayland, bool expected)
    {
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        Assert.Equal(expected, DisplayCheck.HasDisplay(os, Env));
    }
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other; this one replaces
/// Console.Error, which the whole process shares.
/// </summary>
[Collection(ConsoleCapture.Name)]
public sealed class DataFolderCheckTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case has its own folder and cannot
    /// see another's files.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("sparkfall-datadir-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// A null reason marks a usable folder. "a-file/inside" fails because its parent is a file,
    /// while "new/folder" does not exist yet and has to be created.
    /// </summary>
    [Theory]
    [InlineData("", "is empty")]
    [InlineData("   ", "is empty")]
    [InlineData("a-file", "is a file")]
    [InlineData("a-file/inside", "cannot be written")]
    [InlineData("new/folder", null)]
    [InlineData(".", null)]
    public void A_folder_that_cannot_hold_the_save_is_named_with_the_reason(string name, string? reason)
    {
        File.WriteAllText(Path.Combine(root, "a-file"), "not a folder");
        // Blank names go in unchanged: Path.Combine(root, "") would return root itself, a usable
        // folder, and the empty case would go untested.
        var folder = string.IsNullOrWhiteSpace(name) ? name : Path.Combine(root, name);
        // The second argument names the setting at fault and must open the message, so the player
        // knows what to change.
        var problem = DataDirectory.Problem(folder, "--data-dir");
        if (reason == null)
        {
            Assert.Null(problem);
            Assert.True(Directory.Exists(folder));
            // Checking a folder must leave no trial file behind in it.
            Assert.DoesNotContain(Directory.GetFiles(folder), f => Path.GetFileName(f).StartsWith(".write-test", StringComparison.Ordinal));
        }
        else
        {
            Assert.NotNull(problem);
            Assert.StartsWith("--data-dir", problem, StringComparison.Ordinal);
            Assert.Contains(reason, problem, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("a-file")]
    public void The_window_refuses_such_a_folder_before_it_opens(string name)
    {
        File.WriteAllText(Path.Combine(root, "a-file"), "not a folder");
        var folder = name.Length == 0 ? "" : Path.Combine(root, name);
        // Kept so that the finally block can put it back even when the assertion fails; otherwise
        // later tests would write to a disposed writer.
        var error = Console.Error;
        using var said = new StringWriter();
        Console.SetError(said);
        try
        {
            // Main has to return 2 for a bad folder, before it gets as far as opening a window.
            Assert.Equal(2, Program.Main(["--data-dir", folder]));
        }
        finally
        {
            Console.SetError(error);
        }
        Assert.Contains("--data-dir", said.ToString(), StringComparison.Ordinal);
    }
}

public class KeyMapTests
{
    /// <summary>
    /// Several keyboard keys may share one game key, as NumPad7 and D7 do; keys the game does not
    /// use give Key.None.
    /// </summary>
    [Theory]
    [InlineData(Keys.Escape, Key.Escape)]
    [InlineData(Keys.Back, Key.Backspace)]
    [InlineData(Keys.Enter, Key.Enter)]
    [InlineData(Keys.A, Key.A)]
    [InlineData(Keys.Z, Key.Z)]
    [InlineData(Keys.D0, Key.D0)]
    [InlineData(Keys.D9, Key.D9)]
    [InlineData(Keys.NumPad7, Key.D7)]
    [InlineData(Keys.F1, Key.F1)]
    [InlineData(Keys.F12, Key.F12)]
    [InlineData(Keys.Left, Key.Left)]
    [InlineData(Keys.RightControl, Key.RightControl)]
    [InlineData(Keys.LeftAlt, Key.None)]
    [InlineData(Keys.OemTilde, Key.None)]
    [InlineData(Keys.PrintScreen, Key.None)]
    public void Keyboard_keys_map_to_game_keys(Keys from, Key expected) => Assert.Equal(expected, KeyMap.ToEngine(from));

    [Fact]
    public void Every_game_key_except_none_is_reachable_from_the_keyboard()
    {
        var reached = new HashSet<Key>();
        foreach (var (_, to) in KeyMap.All)
            reached.Add(to);
        // Walks the enum by number from just after None up to Count, which is the end mark and not
        // a key. A new game key without a keyboard mapping fails here.
        for (var k = Key.None + 1; k < Key.Count; k++)
            Assert.Contains(k, reached);
    }

    [Fact]
    public void A_game_key_stays_down_while_any_of_its_keys_is_held()
    {
        using var world = Stage.NewWorld(new Log());
        var input = world.Input;
        var keys = new KeyTracker(input);
        keys.Down(Keys.D3);
        // Both keyboard keys map to Key.D3, so the tracker must remember which of them are held.
        keys.Down(Keys.NumPad3);
        // Key changes become visible in Input at the next Step, so each check follows one.
        world.Step(1 / 60f);
        Assert.True(input.GetKeyDown(Key.D3));

        keys.Up(Keys.D3); // one of the two let go
        world.Step(1 / 60f);
        Assert.True(input.GetKey(Key.D3));
        Assert.False(input.GetKeyUp(Key.D3));

        // Only the last held key going up releases the game key.
        keys.Up(Keys.NumPad3);
        world.Step(1 / 60f);
        Assert.True(input.GetKeyUp(Key.D3));
        Assert.False(input.GetKey(Key.D3));
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_is_still_a_press_then_a_release()
    {
        using var world = Stage.NewWorld(new Log());
        var keys = new KeyTracker(world.Input);
        keys.Down(Keys.Escape);
        // Press and release both come before the first Step. The press shows in that frame and the
        // release waits for the next; if both were applied at once, the game would miss the tap.
        keys.Up(Keys.Escape);
        world.Step(1 / 60f);
        Assert.True(world.Input.GetKeyDown(Key.Escape));
        world.Step(1 / 60f);
        Assert.True(world.Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Held_keys_repeat_no_presses_and_losing_focus_lets_them_go()
    {
        using var world = Stage.NewWorld(new Log());
        var keys = new KeyTracker(world.Input);
        var pressed = new List<Keys>();
        // Pressed reports raw keyboard keys, so it also covers those with no game key.
        keys.Pressed += pressed.Add;
        keys.Down(Keys.F12);
        keys.Down(Keys.F12); // the system's repeat while held
        keys.Down(Keys.Space);
        keys.Down(Keys.LeftAlt); // not a game key, still reported
        Assert.Equal([Keys.F12, Keys.Space, Keys.LeftAlt], pressed);
        world.Step(1 / 60f);
        // No Up call is made for the held keys: after a loss of focus none may arrive, and without
        // ReleaseAll they would stay down.
        keys.ReleaseAll();
        world.Step(1 / 60f);
        Assert.True(world.Input.GetKeyUp(Key.Space));
        Assert.True(world.Input.GetKeyUp(Key.F12));
    }
}

public class PlayAreaTests
{
    /// <summary>
    /// In the wide window the height sets the size: 960 × 9 / 16 = 540, leaving (1000 − 540) / 2 =
    /// 230 on the left. In the tall one the width does: 540 × 16 / 9 = 960, leaving 120 above. For
    /// 519 × 922 the exact width is 518.6, which rounds to the full 519, so no bar appears.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]       // exactly 9:16
    [InlineData(1000, 960, 230, 0, 540, 960)]    // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]    // tall: bars above and below
    [InlineData(519, 922, 0, 0, 519, 922)]       // rounding keeps the whole window
    public void The_play_area_is_the_largest_centred_9_by_16_rectangle(int w, int h, int x, int y, int pw, int ph)
    {
        var r = PlayArea.Fit(w, h);
        Assert.Equal((x, y, pw, ph), (r.X, r.Y, r.Width, r.Height));
    }

    /// <summary>
    /// Window y runs down and play y runs up. The middle point gives x = (500 − 230) / 540 × 1080 =
    /// 540 and y = (960 − 480) / 960 × 1920 = 960.
    /// </summary>
    [Theory]
    [InlineData(230, 960, 0, 0)]        // bottom-left corner of the play area
    [InlineData(770, 0, 1080, 1920)]    // top-right corner
    [InlineData(500, 480, 540, 960)]    // the middle
    public void Window_points_become_play_area_pixels_from_the_bottom_left(float wx, float wy, float px, float py)
    {
        // A 1000 × 960 window shows a 540 × 960 area; the world's screen is 1080 × 1920 (a capture twice as big).
        var shown = PlayArea.Fit(1000, 960);
        var p = PlayArea.WindowToPlay(wx, wy, shown, 1080, 1920);
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
    }
}

public sealed class DesktopDeviceTests : IDisposable
{
    /// <summary>
    /// Only a name: the folder is not created here, so LoadOrCreateId must create it, and Dispose
    /// has to allow for tests that never did.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "sparkfall-device-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
            Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/A?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_links_are_handed_to_the_system(string? url, bool openable) =>
        Assert.Equal(openable, DesktopDevice.IsOpenableUrl(url));

    [Theory]
    [InlineData(HostOs.Linux, "xdg-open")]
    [InlineData(HostOs.MacOS, "open")]
    public void The_opener_gets_the_link_as_its_only_argument(HostOs os, string program)
    {
        // Holds a space, a semicolon and "$( )", which a shell would split or run; the link must
        // reach the opener as one unchanged argument.
        const string url = "https://example.org/a b;rm -rf ~&x=$(id)";
        var info = DesktopDevice.OpenerFor(os, url);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        // ProcessStartInfo accepts either ArgumentList or Arguments, and starting a process with
        // both set throws.
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept()
    {
        var log = new Log();
        var first = DesktopDevice.LoadOrCreateId(dir, log);
        var second = DesktopDevice.LoadOrCreateId(dir, log);
        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, second);

        // A damaged id file is replaced by a new id, which is stored in turn and reported as a
        // warning.
        File.WriteAllText(Path.Combine(dir, DesktopDevice.DeviceIdFile), "not a guid");
        var replaced = DesktopDevice.LoadOrCreateId(dir, log);
        Assert.NotEqual(first, replaced);
        Assert.Equal(replaced, DesktopDevice.LoadOrCreateId(dir, log));
        Assert.True(log.Recent.Contains(LogLevel.Warning, "device id"));
    }

    [Fact]
    public void Quit_and_frame_rate_reach_the_game_loop()
    {
        var quits = 0;
        var rates = new List<int>();
        // The device only passes requests on: Quit calls the first callback and a new frame rate
        // goes to the second.
        var device = new DesktopDevice(dir, new Log(), () => quits++, rates.Add);
        device.TargetFrameRate = 30;
        device.Quit();
        Assert.Equal(1, quits);
        Assert.Equal([30], rates);
        Assert.Equal(30, device.TargetFrameRate);
        Assert.True(device.IsNetworkReachable);
    }
}

public class InstanceLockTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "sparkfall-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
            Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_until_the_first_lets_go()
    {
        // The block ends the first lock's life before the folder is tried again below.
        using (var first = InstanceLock.TryAcquire(dir, out var heldFirst))
        {
            Assert.NotNull(first);
            Assert.False(heldFirst);

            // Null says that the lock was not taken, and the out flag gives the reason: another
            // holder has it.
            Assert.Null(InstanceLock.TryAcquire(dir, out var held));
            Assert.True(held);
            // Another data folder is another player: it runs.
            using var elsewhere = InstanceLock.TryAcquire(Path.Combine(dir, "other"), out var heldElsewhere);
            Assert.NotNull(elsewhere);
            Assert.False(heldElsewhere);
        }
        using var again = InstanceLock.TryAcquire(dir, out var heldAgain);
        Assert.NotNull(again);
        Assert.False(heldAgain);
    }
}
