/*
 * Checks that a player prepares a file on its workers and shows the outcome on the next step,
 * using a temporary folder for each test case.
 */
using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Video;

public sealed class VideoPlayerTests : EngineTestBase, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zumbo-video-").FullName;

    /// <summary>
    /// This hides the base method, and naming IDisposable again on the class makes a call through
    /// the interface land here. The base is disposed before the folder is deleted.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_waiting_for_its_workers_the_next_frame_prepares_the_file_or_reports_it_unreadable(bool readable)
    {
        var path = Path.Combine(_folder, "clip.video");
        // The block closes the file before the player opens it.
        using (var file = File.Create(path))
        {
            if (readable)
                VideoFile.Write(file, 4, 2, 10f, [[1, 2], [3, 4]], null);
            else
                file.Write("not a video"u8);
        }
        var player = new Node("screen").AddComponent<VideoPlayer>();
        player.Url = path;

        player.Prepare();
        Assert.True(player.WaitForWorkers(TimeSpan.FromSeconds(30)));
        // The outcome is read after this step, because finished workers alone do not promise an
        // updated player.
        Step();

        Assert.Equal(readable, player.IsPrepared);
        Assert.Equal(readable, player.Error is null);
    }
}
