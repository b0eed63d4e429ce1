using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Paddock.Engine.Storage;

/// <summary>Says in a player's words why the store could not be read or written: a full disk, a read-only medium, another program.</summary>
internal static partial class StoreFailure
{
    public const string DiskFull = "the disk is full";
    public const string ReadOnlyMedium = "the medium is read-only";
    public const string HeldByAnotherProgram = "another program holds the store (it is locked for writing); close that program and start again";

    // Linux errno values; .NET reports them as the HResult of an IOException, SQLite through sqlite3_system_errno.
    private const int ENOSPC = 28;
    private const int EROFS = 30;
    private const int EDQUOT = 122;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteFull = 13;

    /// <summary>The reason behind a failed file operation, or its own message when it is none of the named ones.</summary>
    public static string Reason(IOException ex) => ReasonForErrno(ex.HResult) ?? ex.Message;

    /// <summary>The reason behind a failed SQLite call; the connection, when still open, tells the system error beneath it.</summary>
    public static string Reason(SqliteException ex, SqliteConnection? connection)
    {
        switch (ex.SqliteErrorCode)
        {
            case SqliteFull:
                return DiskFull;
            case SqliteBusy or SqliteLocked:
                return HeldByAnotherProgram;
        }
        string? byErrno = ReasonForErrno(SystemErrno(connection));
        if (byErrno != null)
        {
            return byErrno;
        }
        return ex.SqliteErrorCode == SqliteReadOnly ? "the store is read-only (a read-only medium or file)" : ex.Message;
    }

    internal static string? ReasonForErrno(int errno) => errno switch
    {
        ENOSPC or EDQUOT => DiskFull,
        EROFS => ReadOnlyMedium,
        _ => null,
    };

    private static int SystemErrno(SqliteConnection? connection)
    {
        var handle = connection?.Handle;
        if (handle == null || handle.IsInvalid)
        {
            return 0;
        }
        try
        {
            return sqlite3_system_errno(handle.DangerousGetHandle());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another SQLite build: the SQLite code alone still names most failures.
            return 0;
        }
    }

    [LibraryImport("e_sqlite3")]
    private static partial int sqlite3_system_errno(IntPtr db);
}
