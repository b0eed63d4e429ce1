namespace Paddock.Engine.Storage;

/// <summary>The exclusive hold on a data directory, so two running games never write the same progress.</summary>
internal sealed class SqliteStoreLock : IDisposable
{
    public const string FileName = "progress.lock";

    private readonly FileStream _file;

    private SqliteStoreLock(FileStream file)
    {
        _file = file;
    }

    /// <summary>Takes the lock at once or throws; it never waits for another holder.</summary>
    public static SqliteStoreLock Take(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            // FileShare.None is an flock(LOCK_EX | LOCK_NB) on Linux: it excludes other processes and
            // other handles in this process alike, and the kernel drops it when a killed process dies.
            return new SqliteStoreLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (StoreFailure.ReasonForErrno(ex.HResult) is string reason)
        {
            throw new StoreException($"Cannot lock the data directory '{dataDir}' ('{path}'): {reason}.", ex);
        }
        catch (IOException ex) when (ex is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
        {
            throw new StoreException($"The data directory '{dataDir}' is in use by another paddock (lock '{path}' is held).", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"Cannot lock the data directory '{dataDir}' ('{path}'): {ex.Message}", ex);
        }
    }

    public void Dispose() => _file.Dispose();
}
