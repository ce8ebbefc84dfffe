using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Zumbo.Server.Accounts;

/// <summary>
/// The SQLite file the server opened, held open for the server's life: when its path is removed or names
/// another file, the connections open on it would go on writing into a file nobody will ever read again, so
/// every use asks first whether the path still leads to the very file this one opened.
/// </summary>
internal sealed class DatabaseFile : IDisposable
{
    // SQLITE_FCNTL_HAS_MOVED: the open file is no longer the one its path names (removed, renamed or replaced).
    private const int HasMovedControl = 20;

    private readonly SqliteConnection _anchor;
    private readonly Lock _asking = new();

    private DatabaseFile(SqliteConnection anchor, string path)
    {
        _anchor = anchor;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Opens the file, creating it when missing, and holds it.</summary>
    public static DatabaseFile Open(string path)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate };
        var anchor = new SqliteConnection(builder.ConnectionString);
        anchor.Open();
        return new DatabaseFile(anchor, path);
    }

    /// <summary>True once the path no longer leads to the file opened at start.</summary>
    public bool HasMoved()
    {
        lock (_asking)
        {
            int moved = 0;
            int status = FileControl(_anchor.Handle!.DangerousGetHandle(), "main", HasMovedControl, ref moved);
            return status != 0 || moved != 0;
        }
    }

    public void Dispose() => _anchor.Dispose();

    [DllImport("e_sqlite3", EntryPoint = "sqlite3_file_control", CallingConvention = CallingConvention.Cdecl)]
    private static extern int FileControl(IntPtr database, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int operation, ref int argument);
}
