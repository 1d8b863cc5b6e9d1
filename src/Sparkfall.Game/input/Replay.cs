using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// One level as it was played: which level (its number and the hash of its file), the board's seed, the
/// game version, how the level was entered, the clock when it began, and every input event with the frame
/// it came in, counted from the frame the level's scene was built. The same game, fed the same events on
/// the same frames, plays the same level to the same end; <see cref="End"/> says how that was.
/// </summary>
public sealed class Replay
{
    public const int CurrentFormat = 1;

    [JsonPropertyName("format")] public int Format { get; set; } = CurrentFormat;
    [JsonPropertyName("gameVersion")] public string GameVersion { get; set; } = "";
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("levelHash")] public string LevelHash { get; set; } = "";
    [JsonPropertyName("seed")] public ulong Seed { get; set; }
    /// <summary>The level opened behind the loading cover (from the map), or at once (the command line, tests, the bot).</summary>
    [JsonPropertyName("behindCover")] public bool BehindCover { get; set; }
    [JsonPropertyName("goalPopup")] public bool GoalPopup { get; set; }
    /// <summary>The keyboard was in use as the level opened, so its dialogs came with a button focused.</summary>
    [JsonPropertyName("keyboardFocus")] public bool KeyboardFocus { get; set; }
    [JsonPropertyName("developer")] public bool Developer { get; set; }
    [JsonPropertyName("screenWidth")] public int ScreenWidth { get; set; }
    [JsonPropertyName("screenHeight")] public int ScreenHeight { get; set; }
    [JsonPropertyName("clock")] public ReplayClock Clock { get; set; } = new();
    /// <summary>What the player owned as the level began (coins, boosters): buying more moves or a booster depends on it.</summary>
    [JsonPropertyName("holdings")] public List<ReplayHolding> Holdings { get; set; } = new();
    [JsonPropertyName("events")] public List<ReplayEvent> Events { get; set; } = new();
    [JsonPropertyName("end")] public ReplayEnd? End { get; set; }

    /// <summary>The version of the game that is running: a replay plays back only on the version that made it.</summary>
    public static string RunningVersion { get; } =
        typeof(Replay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Replay).Assembly.GetName().Version?.ToString() ?? "unknown";

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>Reads a replay; on a file that is no replay gives false and says why in one sentence.</summary>
    public static bool TryParse(string text, out Replay? replay, out string error)
    {
        replay = null;
        try
        {
            replay = JsonSerializer.Deserialize<Replay>(text, Options);
        }
        catch (JsonException e)
        {
            error = $"It is not a replay: {e.Message.Split('\n')[0].TrimEnd()}";
            return false;
        }
        if (replay == null || replay.Level < 1 || replay.Events == null || replay.Clock == null)
        {
            error = "It is not a replay: no level or no events.";
            replay = null;
            return false;
        }
        if (replay.Format != CurrentFormat)
        {
            error = $"It is a replay of format {replay.Format}; this game reads format {CurrentFormat}.";
            replay = null;
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Why this replay cannot be played back here, or null when it can: another game version, or a level
    /// file that has changed (or gone) since it was recorded.
    /// </summary>
    public string? Refusal(LevelConfig? level, string? levelError)
    {
        if (GameVersion != RunningVersion)
            return $"This replay was recorded by game version {GameVersion}; this is version {RunningVersion}, so it cannot be played back.";
        if (level == null)
            return $"Level {Level} cannot be read, so this replay cannot be played back: {levelError}";
        if (!string.Equals(level.SourceHash, LevelHash, StringComparison.OrdinalIgnoreCase))
            return $"The file of level {Level} has changed since this replay was recorded (it had hash {Short(LevelHash)}, it now has {Short(level.SourceHash)}), so it cannot be played back.";
        return null;
    }

    private static string Short(string hash) => hash.Length > 12 ? hash[..12] : hash;
}

/// <summary>One counted thing the player owned as the level began.</summary>
public sealed class ReplayHolding
{
    [JsonPropertyName("type")] public string Type { get; set; } = "";
    [JsonPropertyName("value")] public long Value { get; set; }
}

/// <summary>The clock as the level's scene was built, so timed waits fall on the same frames again.</summary>
public sealed class ReplayClock
{
    [JsonPropertyName("frame")] public int Frame { get; set; }
    [JsonPropertyName("time")] public double Time { get; set; }
    [JsonPropertyName("unscaledTime")] public double UnscaledTime { get; set; }
}

/// <summary>
/// One input event: "down", "move" and "up" of the pointer (play-area pixels, origin bottom-left), "kd"
/// and "ku" of a key, "away" and "back" when the level paused for a window in the background and went on.
/// </summary>
public sealed class ReplayEvent
{
    [JsonPropertyName("f")] public int Frame { get; set; }
    [JsonPropertyName("e")] public string Kind { get; set; } = "";
    [JsonPropertyName("x")] public float? X { get; set; }
    [JsonPropertyName("y")] public float? Y { get; set; }
    [JsonPropertyName("key")] public string? Key { get; set; }
}

/// <summary>How the level ended: the board, the score, the moves left, and "won", "lost" or "unfinished".</summary>
public sealed record ReplayEnd
{
    [JsonPropertyName("frame")] public int Frame { get; init; }
    [JsonPropertyName("boardHash")] public string BoardHash { get; init; } = "";
    [JsonPropertyName("score")] public int Score { get; init; }
    [JsonPropertyName("movesLeft")] public int MovesLeft { get; init; }
    [JsonPropertyName("result")] public string Result { get; init; } = "";

    public const string Won = "won";
    public const string Lost = "lost";
    public const string Unfinished = "unfinished";

    /// <summary>The line the replay tool prints, and the simulation beside each game it saves.</summary>
    [JsonIgnore]
    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"board {BoardHash}, score {Score}, moves left {MovesLeft}, result {Result}");
}
