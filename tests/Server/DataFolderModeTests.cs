/*
 * Checks that a server start tightens the permissions of a data folder that others could read. A
 * first run creates the folder's contents and stops, the test loosens the modes, and a second
 * start on the same folder must set them back and log warnings. On Windows, which has no Unix file
 * modes, the test returns at once.
 */
using Zumbo.Server.Accounts;

namespace Zumbo.Server.Tests;

/// <summary>Whatever mode the data folder and its database were left with, the server makes them the owner's only.</summary>
public sealed class DataFolderModeTests
{
    /// <summary>
    /// In octal, the rows are folders 755 with a database of 644, and folders 770 with a database
    /// of 660.
    /// </summary>
    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherExecute, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupWrite
        | UnixFileMode.GroupExecute, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite)]
    public async Task An_open_data_folder_and_database_are_made_owner_only_with_a_warning(UnixFileMode folderMode, UnixFileMode fileMode)
    {
        if (OperatingSystem.IsWindows())
            return;
        string folder = TempFolder.Create();
        try
        {
            // Started only to create the database and the keys folder, and disposed before their
            // modes are changed.
            await (await TestServer.StartAsync(dataFolder: folder)).DisposeAsync();
            string database = Path.Combine(folder, AccountStore.SqliteFileName);
            File.SetUnixFileMode(folder, folderMode);
            File.SetUnixFileMode(Path.Combine(folder, "keys"), folderMode);
            File.SetUnixFileMode(database, fileMode);

            await using var server = await TestServer.StartAsync(dataFolder: folder);

            // Read while the server is running: 700 for the folder and 600 for the database.
            Assert.Equal(
                (UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, UnixFileMode.UserRead | UnixFileMode.UserWrite),
                (File.GetUnixFileMode(folder), File.GetUnixFileMode(database)));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(folder, "keys")));
            // SQLite's side files can hold recently written rows, so they need the database's
            // mode. They need not exist at this moment, hence the filter.
            foreach (string wal in new[] { database + "-wal", database + "-shm" }.Where(File.Exists))
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(wal));
            // One warning each for the data folder, the keys folder and the database.
            Assert.Equal(3, server.Log.Lines.Count(line => line.StartsWith("Warning: ", StringComparison.Ordinal) && line.Contains("the owner's only")));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
