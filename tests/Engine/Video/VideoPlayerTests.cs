/*
 * Checks how a video player loads files and clips, replaces a load under way and ends on a broken
 * frame. Loading and decoding run on workers, so the tests wait for those and then step the host,
 * which is when the player takes over the results. Files go to a temporary folder that is deleted
 * after each case.
 */
using Zumbo.Engine.Tests.Assets;
using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Video;

public sealed class VideoPlayerTests : EngineTestBase, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zumbo-video-").FullName;

    /// <summary>
    /// Listing IDisposable on the class makes a dispose call through the interface arrive here. The
    /// base goes first, so that the host is shut down before its files are deleted.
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
            // These frames are not pictures, yet the player is expected to be prepared: preparing
            // does not depend on decoding them.
            if (readable)
                VideoFile.Write(file, 4, 2, 10f, [[1, 2], [3, 4]], null);
            else
                file.Write("not a video"u8);
        }
        var player = new Node("screen").AddComponent<VideoPlayer>();
        player.Url = path;

        player.Prepare();
        Assert.True(player.WaitForWorkers(TimeSpan.FromSeconds(30)));
        // The workers being done is not enough; the player's state is checked after the step that
        // follows.
        Step();

        Assert.Equal(readable, player.IsPrepared);
        Assert.Equal(readable, player.Error is null);
    }
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_file_or_clip_set_while_a_file_loads_drops_that_load(bool toAFile)
    {
        // The first file is a bad one, so a result that was not dropped would show up as an error
        // on the player.
        var unreadable = Path.Combine(_folder, "unreadable.video");
        File.WriteAllBytes(unreadable, "not a video"u8.ToArray());
        var readable = Path.Combine(_folder, "readable.video");
        using (var file = File.Create(readable))
            VideoFile.Write(file, 2, 2, 10f, [TestFiles.Png(2, 2, 0, 0, 255)], null);
        var player = new Node("screen").AddComponent<VideoPlayer>();
        player.Url = unreadable;
        player.Prepare();

        if (toAFile)
            player.Url = readable;
        else
            player.Clip = new VideoClip("clip", 2, 2, 10f, [TestFiles.Png(2, 2, 0, 0, 255)], null);
        player.Play();
        Assert.True(player.WaitForWorkers(TimeSpan.FromSeconds(30)));
        Step();

        Assert.True(player.IsPrepared);
        Assert.Null(player.Error);
        Assert.True(player.IsPlaying);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_frame_that_does_not_decode_ends_the_clip_with_one_warning(int broken)
    {
        byte[][] frames = [TestFiles.Png(2, 2, 255, 0, 0), TestFiles.Png(2, 2, 0, 255, 0)];
        frames[broken] = "not a picture"u8.ToArray();
        // The log is shared with whatever else is running, so a unique name picks out the messages
        // of this clip.
        var name = $"broken-{broken}-{Guid.NewGuid():N}";
        var warnings = new List<string>();
        void Record(string message, string _, LogKind kind)
        {
            // Messages may come from worker threads, hence the lock around the list.
            if (message.Contains(name, StringComparison.Ordinal))
                lock (warnings)
                    warnings.Add($"{kind}: {message}");
        }
        Log.MessageReceived += Record;
        try
        {
            var player = new Node("screen").AddComponent<VideoPlayer>();
            // 2 × 2 pixels of four bytes make 16.
            player.TargetTexture = new Texture("target", 2, 2, new byte[16]);
            player.Clip = new VideoClip(name, 2, 2, 10f, frames.Select(f => (ReadOnlyMemory<byte>)f).ToList(), null);
            var ended = 0;
            player.ErrorReceived += (_, _) => ended++;

            player.Play();
            // Waiting in each round lets decoding catch up before the step. The rounds run well
            // past the two frames, so a repeated warning or event would be counted.
            for (var i = 0; i < 30; i++)
            {
                player.WaitForWorkers(TimeSpan.FromSeconds(30));
                Step();
            }

            Assert.False(player.IsPlaying);
            Assert.Equal(1, ended);
            Assert.StartsWith($"Warning: Video '{name}': frame {broken} cannot be decoded", Assert.Single(warnings), StringComparison.Ordinal);
        }
        finally
        {
            // The event outlives the test, so the handler must come off even when an assertion
            // fails.
            Log.MessageReceived -= Record;
        }
    }
}
