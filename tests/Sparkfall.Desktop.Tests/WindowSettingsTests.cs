using Sparkfall.Desktop.Platform;
using Sparkfall.Engine;

namespace Sparkfall.Desktop.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sparkfall-window-").FullName;
    private readonly Log log = new();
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
        first.RememberSize(1920, 1080); // the screen's size while full screen is not the window's
        first.Save();

        var next = new WindowSettings(File, log);
        Assert.Equal((600, 1000), next.Size);
        Assert.True(next.FullScreen);
        Assert.True(next.PauseWhenInBackground);
    }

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
        var warnings = log.Recent.ToList().Count(e => e.Level == LogLevel.Warning);
        _ = new WindowSettings(File, log);
        Assert.Equal(warnings, log.Recent.ToList().Count(e => e.Level == LogLevel.Warning));
    }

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
