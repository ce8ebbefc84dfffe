/*
 * Checks what must hold when a server starts: the token signing key survives a restart under tight
 * file permissions, and settings are layered, with unknown names and unusable limits refused. The
 * key test runs two real servers in turn over one data folder, while the settings tests call the
 * loader directly and need no server.
 */
using Zumbo.Server.Settings;

namespace Zumbo.Server.Tests;

public sealed class StartupTests
{
    [Fact]
    public async Task The_signing_key_is_made_once_owner_only_kept_across_restarts_and_never_logged()
    {
        string folder = TempFolder.Create();
        try
        {
            string token;
            string keyFile = Path.Combine(folder, ZumboServer.TokenKeyFile);
            // The braces end the first server before the second opens the same folder. Because the
            // folder is passed in, disposing the server leaves it in place.
            await using (var first = await TestServer.StartAsync(dataFolder: folder))
            {
                token = first.TokenFor("kept");
                // Unix file modes can't be read on Windows, where the call throws.
                if (!OperatingSystem.IsWindows())
                {
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
                        File.GetUnixFileMode(Path.GetDirectoryName(keyFile)!));
                }
                string key = File.ReadAllText(keyFile).Trim();
                Assert.DoesNotContain(first.Log.Lines, line => line.Contains(key));
            }

            await using var second = await TestServer.StartAsync(dataFolder: folder);
            await using var client = await GameClient.ConnectAsync(second.GameEndPoint);
            // The token was signed by the first server, so result 0 shows that the second one
            // loaded the same key instead of making a new one.
            Assert.Equal(0, (await client.LoginAsync("kept", token)).Result);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void Settings_come_from_the_file_then_the_command_line()
    {
        string folder = TempFolder.Create();
        try
        {
            string file = Path.Combine(folder, "custom.json");
            File.WriteAllText(file, """{ "GameServer": { "Port": 9100, "LoginTimeout": "00:00:05" }, "Rooms": { "RankRoomSize": 4 } }""");

            ServerSettings settings = SettingsLoader.Load(["--config", file, "--GameServer:Port=9200", "--Rewards:RetireExp=7"]);

            // Port is in both sources and the command line's 9200 beats the file's 9100; the other
            // two values are only in the file.
            Assert.Equal((9200, TimeSpan.FromSeconds(5), 4), (settings.GameServer.Port, settings.GameServer.LoginTimeout, settings.Rooms.RankRoomSize));
            Assert.Equal("127.0.0.1", settings.GameServer.Address);
            Assert.Equal(7, settings.Rewards.RetireExp);
            // A server mail is switched off with an empty title; what is not named keeps its default.
            ServerSettings quiet = SettingsLoader.Load(["--Economy:WelcomeMail:Title=", "--Economy:AttendanceMail:ItemCount=250"]);
            Assert.Equal(("", 250, "출석 보상"), (quiet.Economy.WelcomeMail.Title, quiet.Economy.AttendanceMail.ItemCount, quiet.Economy.AttendanceMail.Title));
            // A misspelt key throws instead of being ignored.
            Assert.Throws<InvalidOperationException>(() => SettingsLoader.Load(["--GameServer:Prot=1"]));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// Each row pairs one bad argument with the name the error must contain; for a list entry such
    /// as index 4, the list's name is enough.
    /// </summary>
    [Theory]
    [InlineData("--Economy:MaxItemCount=0", "Economy:MaxItemCount")]
    [InlineData("--Economy:MaxItemCounts:4=-1", "Economy:MaxItemCounts")]
    [InlineData("--Database:BusyTimeout=00:00:00", "Database:BusyTimeout")]
    [InlineData("--Operations:HealthTimeout=-00:00:01", "Operations:HealthTimeout")]
    public void A_limit_the_server_cannot_work_with_is_refused_by_name(string setting, string named)
    {
        var refused = Assert.Throws<InvalidOperationException>(() => SettingsLoader.Load([setting]));

        Assert.Contains(named, refused.Message);
    }
}
