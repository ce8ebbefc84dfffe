/*
 * Checks Tavel.File by writing or reading with it and using the plain System.IO File for the other
 * side where only one direction is under test.
 */
namespace Zumbo.Tests;

public sealed class FileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zumbo-file-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_shorter_write_replaces_the_whole_file()
    {
        var path = Path.Combine(_folder, "data.bin");
        Tavel.File.Write(path, [1, 2, 3, 4, 5, 6]);

        // A write that did not cut the old file short would leave 9, 9, 3, 4, 5, 6.
        Tavel.File.Write(path, [9, 9]);

        Assert.Equal([9, 9], File.ReadAllBytes(path));
    }

    [Fact]
    public void Write_creates_the_folder_and_read_gives_the_bytes_back()
    {
        // Neither "a" nor "b" exists yet, so Write has to create both levels.
        var path = Path.Combine(_folder, "a", "b", "data.bin");
        // The cast wraps, so the values repeat from 0 after each 256 bytes.
        byte[] datas = [.. Enumerable.Range(0, 70000).Select(i => (byte)i)];

        Tavel.File.Write(path, datas);

        Assert.Equal(datas, Tavel.File.Read(path));
    }

    [Fact]
    public void ReadAsync_fills_the_request_and_marks_it_done()
    {
        var path = Path.Combine(_folder, "data.bin");
        byte[] datas = [.. Enumerable.Range(0, 100000).Select(i => (byte)(i * 7))];
        File.WriteAllBytes(path, datas);

        var request = Tavel.File.ReadAsync(path);

        Assert.True(SpinWait.SpinUntil(() => !request.KeepWaiting, TimeSpan.FromMinutes(1)));
        Assert.Equal(datas, request._datas);
    }

    [Fact]
    public void Reading_a_missing_file_fails()
    {
        Assert.Throws<FileNotFoundException>(() => Tavel.File.Read(Path.Combine(_folder, "none")));
    }
}
