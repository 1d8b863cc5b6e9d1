namespace Sparkfall.Desktop.Platform;

/// <summary>
/// One copy of the game per data folder: a lock file held open without sharing for the whole run. The
/// system lets go of it when the process ends in any way (a kill or a crash too), so a stale lock never
/// keeps the player out.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "sparkfall.lock";
    public const string AlreadyOpenMessage = "Sparkfall is already open. Only one copy of the game can run at a time.";

    private readonly FileStream stream;

    private InstanceLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock; none when another copy holds it. A folder that cannot hold a lock at all
    /// (read-only, missing rights) does not keep the game from starting: it runs unguarded.
    /// </summary>
    public static InstanceLock? TryAcquire(string dataDir, out bool heldByAnother)
    {
        heldByAnother = false;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(stream);
        }
        catch (IOException)
        {
            heldByAnother = true;
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
