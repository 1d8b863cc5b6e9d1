namespace Sparkfall.Desktop.Platform;

/// <summary>The operating systems whose conventions decide where the game keeps its files.</summary>
public enum HostOs { Linux, Windows, MacOS }

/// <summary>
/// Where the player's save, log and device id live. An explicit folder (the command line, then
/// SPARKFALL_DATA_DIR) wins; otherwise each system's usual place for per-user application data.
/// </summary>
public static class DataDirectory
{
    public const string AppFolder = "Sparkfall";
    public const string OverrideVariable = "SPARKFALL_DATA_DIR";

    public static HostOs CurrentOs =>
        OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOS
        : HostOs.Linux;

    /// <summary>The data folder of this run on this machine.</summary>
    public static string ForThisMachine(string? commandLineDir = null)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var path = Resolve(Environment.GetEnvironmentVariable, CurrentOs, home, commandLineDir);
        return Path.GetFullPath(path);
    }

    /// <summary>
    /// Pure resolution from the environment: <paramref name="env"/> reads a variable, <paramref name="home"/>
    /// is the user's home folder. Paths are joined with the separator of <paramref name="os"/>, so the
    /// rules of every system can be checked on any system.
    /// </summary>
    public static string Resolve(Func<string, string?> env, HostOs os, string home, string? commandLineDir = null)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir))
            return commandLineDir;
        var forced = env(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(forced))
            return forced;
        switch (os)
        {
            case HostOs.Windows:
            {
                var appData = env("APPDATA");
                return string.IsNullOrWhiteSpace(appData)
                    ? Join(os, home, "AppData", "Roaming", AppFolder)
                    : Join(os, appData, AppFolder);
            }
            case HostOs.MacOS:
                return Join(os, home, "Library", "Application Support", AppFolder);
            default:
            {
                // The base-directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = env("XDG_DATA_HOME");
                return !string.IsNullOrWhiteSpace(xdg) && xdg.StartsWith('/')
                    ? Join(os, xdg, AppFolder)
                    : Join(os, home, ".local", "share", AppFolder);
            }
        }
    }

    /// <summary>
    /// Why the game could not keep its files in <paramref name="folder"/>, in a sentence, or null when it
    /// can: the folder is made when missing and a scratch file is written and removed there.
    /// <paramref name="source"/> says where the folder was named ("--data-dir", the variable's name).
    /// </summary>
    public static string? Problem(string? folder, string source)
    {
        if (string.IsNullOrWhiteSpace(folder))
            return $"{source} is empty: name the folder for the save and the log.";
        if (File.Exists(folder))
            return $"{source} \"{folder}\" is a file, not a folder for the save and the log.";
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{source} \"{folder}\" cannot be written: {e.Message}";
        }
    }

    /// <summary>Where this run's data folder was named, for messages about it.</summary>
    public static string SourceOf(string? commandLineDir) =>
        commandLineDir != null ? "--data-dir"
        : !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(OverrideVariable)) ? OverrideVariable
        : "The data folder";

    private static string Join(HostOs os, string first, params string[] rest)
    {
        var sep = os == HostOs.Windows ? '\\' : '/';
        var result = first.TrimEnd('/', '\\');
        foreach (var part in rest)
            result += sep + part;
        return result;
    }
}
