/*
 * Checks what WindowSettings writes to its file and reads back, including damaged files and values
 * out of range. Each test works in its own temporary directory, removed by Dispose, and the file
 * does not exist until a test or a save creates it. A restart is imitated by constructing a second
 * WindowSettings on the same path, so what it reports can only have come through the file.
 */
using Sparkfall.Desktop.Platform;
using Sparkfall.Engine;

namespace Sparkfall.Desktop.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sparkfall-window-").FullName;
    private readonly Log log = new();
    /// <summary>
    /// Within this class the name hides System.IO.File, which is why the tests write that one out
    /// in full.
    /// </summary>
    private string File => Path.Combine(dir, WindowSettings.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Size_full_screen_and_the_background_pause_are_kept_for_the_next_start()
    {
        var first = new WindowSettings(File, log);
        Assert.Null(first.Size);
        first.RememberSize(600, 1000);
        first.PauseWhenInBackground = true; // saved at once
        first.FullScreen = true;
        // Full screen has to be on before this call; otherwise 1920 by 1080 would replace the 600
        // by 1000 expected below.
        first.RememberSize(1920, 1080); // the screen's size while full screen is not the window's
        first.Save();

        var next = new WindowSettings(File, log);
        Assert.Equal((600, 1000), next.Size);
        Assert.True(next.FullScreen);
        Assert.True(next.PauseWhenInBackground);
    }

    /// <summary>
    /// The first text is broken syntax, the second valid JSON of the wrong shape, an array instead
    /// of an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_damaged_file_is_reported_and_the_defaults_are_used(string text)
    {
        System.IO.File.WriteAllText(File, text);
        var settings = new WindowSettings(File, log);
        Assert.Null(settings.Size);
        Assert.False(settings.FullScreen);
        Assert.True(log.Recent.Contains(LogLevel.Warning, "window settings could not be read"));
        // Saving replaces the damaged file with one that reads back without a complaint.
        settings.Save();
        // The log already holds the warning from the first load, so the totals before and after
        // the new load are compared.
        var warnings = log.Recent.ToList().Count(e => e.Level == LogLevel.Warning);
        _ = new WindowSettings(File, log);
        Assert.Equal(warnings, log.Recent.ToList().Count(e => e.Level == LogLevel.Warning));
    }

    /// <summary>
    /// A value that is no choice falls back to 1 and not to the nearest choice: 3.7 does not become
    /// 2.
    /// </summary>
    [Theory]
    // in the file, as read
    [InlineData("1.5", 1.5f)]
    [InlineData("2", 2f)]
    [InlineData("1", 1f)]
    [InlineData("3.7", 1f)]
    [InlineData("0", 1f)]
    [InlineData("-2", 1f)]
    public void The_game_speed_is_kept_and_a_speed_that_is_no_choice_reads_as_normal(string kept, float read)
    {
        // Doubled braces stand for literal ones, so 1.5 gives {"gameSpeed": 1.5}.
        System.IO.File.WriteAllText(File, $"{{\"gameSpeed\": {kept}}}");
        Assert.Equal(read, new WindowSettings(File, log).GameSpeed);
    }

    [Fact]
    public void A_game_speed_chosen_is_saved_at_once()
    {
        var first = new WindowSettings(File, log) { GameSpeed = 1.5f };
        Assert.Equal(1.5f, new WindowSettings(File, log).GameSpeed);
        first.GameSpeed = 7; // no such choice
        // Reading 1 also shows that the earlier 1.5 no longer stands in the file.
        Assert.Equal(1f, new WindowSettings(File, log).GameSpeed);
    }

    /// <summary>
    /// One bad number spoils the pair: three of these cases have a plausible height, yet no size is
    /// read.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(50, 900)]
    [InlineData(-540, 960)]
    [InlineData(100000, 960)]
    public void A_kept_size_that_makes_no_sense_is_ignored(int width, int height)
    {
        System.IO.File.WriteAllText(File, $"{{\"width\": {width}, \"height\": {height}}}");
        Assert.Null(new WindowSettings(File, log).Size);
    }
}
