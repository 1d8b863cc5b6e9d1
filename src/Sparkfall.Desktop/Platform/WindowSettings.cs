using System.Text.Json;
using System.Text.Json.Serialization;
using Sparkfall.Engine;

namespace Sparkfall.Desktop.Platform;

/// <summary>
/// How the player left the window: its size, whether it was full screen, whether a level pauses
/// while the window is in the background, and the game speed. Kept in a small file of its own in the data folder, apart
/// from the player record, and read again at the next start. A damaged file is reported and replaced.
/// </summary>
public sealed class WindowSettings : IWindowOptions
{
    public const string FileName = "window.json";
    public const int MinimumSide = 200;

    private readonly string? path;
    private readonly Log log;
    private readonly Func<bool> hasFocus;
    private State state = new();

    private sealed class State
    {
        [JsonPropertyName("width")] public int Width { get; set; }
        [JsonPropertyName("height")] public int Height { get; set; }
        [JsonPropertyName("fullScreen")] public bool FullScreen { get; set; }
        [JsonPropertyName("pauseWhenInBackground")] public bool PauseWhenInBackground { get; set; }
        [JsonPropertyName("gameSpeed")] public float GameSpeed { get; set; } = 1;
    }

    /// <param name="path">The file; none keeps the settings for this run only.</param>
    public WindowSettings(string? path, Log log, Func<bool>? hasFocus = null)
    {
        this.path = path;
        this.log = log;
        this.hasFocus = hasFocus ?? (() => true);
        Load();
    }

    /// <summary>The window's size when it was last not full screen, if a sensible one was kept.</summary>
    public (int width, int height)? Size =>
        state.Width >= MinimumSide && state.Height >= MinimumSide && state.Width <= 16384 && state.Height <= 16384
            ? (state.Width, state.Height)
            : null;

    public bool FullScreen
    {
        get => state.FullScreen;
        set => state.FullScreen = value;
    }

    public bool HasFocus => hasFocus();

    public bool PauseWhenInBackground
    {
        get => state.PauseWhenInBackground;
        set
        {
            if (state.PauseWhenInBackground == value)
                return;
            state.PauseWhenInBackground = value;
            Save();
        }
    }

    /// <summary>The game speed setting: 1, 1.5 or 2 (anything else kept in the file reads as 1).</summary>
    public float GameSpeed
    {
        get => Sparkfall.Game.GameSpeed.Normalise(state.GameSpeed);
        set
        {
            var speed = Sparkfall.Game.GameSpeed.Normalise(value);
            if (state.GameSpeed == speed)
                return;
            state.GameSpeed = speed;
            Save();
        }
    }

    /// <summary>Remembers a windowed size (sizes while full screen are the screen's, not the player's).</summary>
    public void RememberSize(int width, int height)
    {
        if (state.FullScreen || width < MinimumSide || height < MinimumSide)
            return;
        state.Width = width;
        state.Height = height;
    }

    private void Load()
    {
        if (path == null || !File.Exists(path))
            return;
        try
        {
            state = JsonSerializer.Deserialize<State>(File.ReadAllText(path)) ?? new State();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window settings could not be read ({e.Message}); starting from the defaults.");
            state = new State();
        }
    }

    /// <summary>Writes the file through a temporary one, so a crash never leaves half a file.</summary>
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public void Save()
    {
        if (path == null)
            return;
        try
        {
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(state, Indented));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window settings could not be saved: {e.Message}");
        }
    }
}
