using System.Globalization;
using Sparkfall.Engine;

namespace Sparkfall.Game;

/// <summary>
/// The replay folder: each level played leaves one small file, named by when it was played and the level,
/// and only the newest <see cref="Keep"/> are kept. Hosts without a folder (tests, the bot) keep none.
/// </summary>
public static class ReplayStore
{
    public const int Keep = 50;
    public const string FolderName = "replays";

    private sealed class Place
    {
        public string? folder;
        public string? lastFile;
    }

    private static readonly WorldLocal<Place> place = new();

    /// <summary>Where this world's replays go; none keeps none.</summary>
    public static string? Folder
    {
        get => place.ValueOrNull?.folder;
        set => place.Value.folder = value;
    }

    /// <summary>The file the last replay went to.</summary>
    public static string? LastFile => place.ValueOrNull?.lastFile;

    /// <summary>
    /// Writes the replay (through a temporary file). <paramref name="again"/>: the same level ended once more
    /// (played on after a loss), and its file is written over.
    /// </summary>
    public static void Save(Replay replay, bool again)
    {
        var p = place.Value;
        if (p.folder is not { } folder)
            return;
        var log = GameWorld.Current?.Log;
        try
        {
            Directory.CreateDirectory(folder);
            var path = again && p.lastFile != null ? p.lastFile : NewPath(folder, replay.Level);
            var temp = path + ".tmp";
            File.WriteAllText(temp, replay.ToJson());
            File.Move(temp, path, overwrite: true);
            p.lastFile = path;
            Prune(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"The replay of level {replay.Level} could not be saved: {e.Message}");
        }
    }

    private static string NewPath(string folder, int level)
    {
        var now = GameWorld.Current?.Services.Clock.UtcNow ?? DateTime.UtcNow;
        var stem = string.Create(CultureInfo.InvariantCulture, $"{now:yyyyMMdd-HHmmss}-level-{level:D4}");
        var path = Path.Combine(folder, stem + ".json");
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.json"));
        return path;
    }

    /// <summary>Removes all but the newest replays.</summary>
    public static void Prune(string folder, int keep = Keep)
    {
        var files = Directory.GetFiles(folder, "*.json")
            .OrderBy(File.GetLastWriteTimeUtc).ThenBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToList();
        for (var i = 0; i < files.Count - keep; i++)
            File.Delete(files[i]);
    }
}
