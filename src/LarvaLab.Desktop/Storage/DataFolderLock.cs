namespace LarvaLab.Desktop.Storage;

/// <summary>
/// One copy of the game per data folder: an exclusive lock on "larvalab.lock" in the folder, held while the program
/// runs. The lock is the system's own file lock (flock on Linux and macOS), so the kernel drops it when the process
/// ends in any way, a kill included, and no stale lock is ever left behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "larvalab.lock";
    public const string AlreadyRunning = "Larva Lab is already running with this data folder";

    // Windows reports a sharing or lock violation; Linux and macOS the EWOULDBLOCK of flock
    private const int SharingViolation = 32, LockViolation = 33, LinuxWouldBlock = 11, MacWouldBlock = 35;

    private readonly FileStream? _file;

    /// <summary>False when the folder allows no lock file at all (a read-only folder); nothing is written there then.</summary>
    public bool Held => _file is not null;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. Returns null when another process holds it. When no lock file can
    /// be made (read-only folder), returns an unheld lock and says why in <paramref name="problem"/>.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsLockedByOther(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: an existing lock file can still be locked for reading.
            try
            {
                return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException again) when (IsLockedByOther(again))
            {
                return null;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                problem = $"{path} cannot be made ({e.Message})";
                return new DataFolderLock(null);
            }
        }
    }

    private static bool IsLockedByOther(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException && (OperatingSystem.IsWindows()
            ? (e.HResult & 0xFFFF) is SharingViolation or LockViolation
            : e.HResult == (OperatingSystem.IsMacOS() ? MacWouldBlock : LinuxWouldBlock));

    public void Dispose() => _file?.Dispose();
}
