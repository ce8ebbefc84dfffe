/*
 * Starts a server whose download folder is filled by the test, then reads the page, the files and
 * the version check over HTTP. The constructor makes a temporary root with the served folder
 * inside it, so a test can also put files next to that folder, outside what may be served. xUnit
 * builds a new instance for each test case, so no case sees another's files, and Dispose removes
 * the whole root. AddBundle must run before the server is asked, and it returns the bytes that the
 * answers are compared with.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text.Json;
using Zumbo.Server.Web;

namespace Zumbo.Server.Tests;

/// <summary>The download page over real HTTP, on a folder of bundles made here.</summary>
public sealed class DownloadPageTests : IDisposable
{
    private readonly string _root = TempFolder.Create();
    private readonly string _folder;

    public DownloadPageTests()
    {
        _folder = Path.Combine(_root, "downloads");
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => TempFolder.Delete(_root);

    /// <summary>
    /// Content is random, so a matching hash or download can only come from this very file. The
    /// optional checksum file has the sha256sum layout: lower-case hex, two spaces, the name and a
    /// newline.
    /// </summary>
    private byte[] AddBundle(string name, int length, bool withChecksumFile)
    {
        byte[] bytes = RandomNumberGenerator.GetBytes(length);
        File.WriteAllBytes(Path.Combine(_folder, name), bytes);
        if (withChecksumFile)
            File.WriteAllText(Path.Combine(_folder, name + ".sha256"), $"{Convert.ToHexStringLower(SHA256.HashData(bytes))}  {name}\n");
        return bytes;
    }

    private Task<TestServer> StartAsync() => TestServer.StartAsync(s => s.Downloads.Folder = _folder);

    private static HttpClient Client(TestServer server) => new() { BaseAddress = server.Server.WebAddress, Timeout = GameClient.HangGuard };

    [Fact]
    public async Task The_page_lists_every_bundle_with_its_system_size_and_checksum_and_serves_its_bytes()
    {
        byte[] linux = AddBundle("zumbo-1.1.0-linux-x64.tar.gz", 3000, withChecksumFile: true);
        // Without a checksum file the page must still show the right SHA-256, so the server has to
        // work it out from the bytes.
        byte[] mac = AddBundle("zumbo-1.1.0-osx-arm64.zip", 2000, withChecksumFile: false);
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not a bundle");
        await using var server = await StartAsync();
        using HttpClient http = Client(server);

        string page = await http.GetStringAsync(DownloadPage.PagePath);

        foreach (var (name, bytes, system) in new[] { ("zumbo-1.1.0-linux-x64.tar.gz", linux, "Linux (x64)"), ("zumbo-1.1.0-osx-arm64.zip", mac, "macOS (Apple silicon)") })
        {
            Assert.Contains($"<a href=\"{name}\">{name}</a>", page, StringComparison.Ordinal);
            Assert.Contains(system, page, StringComparison.Ordinal);
            Assert.Contains(Convert.ToHexStringLower(SHA256.HashData(bytes)), page, StringComparison.Ordinal);
            Assert.Equal(bytes, await http.GetByteArrayAsync(DownloadPage.PagePath + name));
        }
        // IndexOf gives -1 for missing text, which would pass as "earlier"; the loop above has
        // already shown that both names are present.
        Assert.True(page.IndexOf("linux-x64", StringComparison.Ordinal) < page.IndexOf("osx-arm64", StringComparison.Ordinal));
        Assert.DoesNotContain("notes.txt", page, StringComparison.Ordinal);
    }

    /// <summary>
    /// The slashes are percent-encoded because HttpClient would fold a plain ../ out of the address
    /// before sending it.
    /// </summary>
    [Theory]
    [InlineData("..%2Fserver.json")]
    [InlineData("%2E%2E%2F%2E%2E%2Fetc%2Fpasswd")]
    [InlineData("sub%2Finner.zip")]
    [InlineData(".hidden.zip")]
    [InlineData("outside.zip")]
    [InlineData("missing.zip")]
    public async Task Only_a_file_lying_in_the_folder_itself_is_served(string name)
    {
        // This ordinary bundle is the control: it is fetched at the end to show that a 404 is
        // about the name asked for and not about downloads being off.
        AddBundle("zumbo-1.1.0-win-x64.zip", 100, withChecksumFile: true);
        // The bait files really exist, beside the folder, below it, hidden in it or behind a link,
        // so their 404 is a refusal and not a plain absence.
        File.WriteAllText(Path.Combine(_root, "server.json"), "{}");
        Directory.CreateDirectory(Path.Combine(_folder, "sub"));
        File.WriteAllText(Path.Combine(_folder, "sub", "inner.zip"), "inner");
        File.WriteAllText(Path.Combine(_folder, ".hidden.zip"), "hidden");
        File.WriteAllText(Path.Combine(_root, "secret.zip"), "secret");
        // The link's own name lies in the folder but its target does not, so a check of the name
        // alone would let it through.
        File.CreateSymbolicLink(Path.Combine(_folder, "outside.zip"), Path.Combine(_root, "secret.zip"));
        await using var server = await StartAsync();
        using HttpClient http = Client(server);

        using HttpResponseMessage response = await http.GetAsync(DownloadPage.PagePath + name);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(DownloadPage.PagePath + "zumbo-1.1.0-win-x64.zip")).StatusCode);
    }

    [Fact]
    public async Task A_checksum_file_that_names_another_file_is_not_believed()
    {
        byte[] bytes = AddBundle("zumbo-1.1.0-win-x64.zip", 500, withChecksumFile: false);
        // The file is well formed but names other.zip, so its hash of 64 zeros must be dropped in
        // favour of one computed from the bundle.
        File.WriteAllText(Path.Combine(_folder, "zumbo-1.1.0-win-x64.zip.sha256"), $"{new string('0', 64)}  other.zip\n");
        await using var server = await StartAsync();
        using HttpClient http = Client(server);

        string page = await http.GetStringAsync(DownloadPage.PagePath);

        Assert.Contains(Convert.ToHexStringLower(SHA256.HashData(bytes)), page, StringComparison.Ordinal);
        Assert.DoesNotContain(new string('0', 64), page, StringComparison.Ordinal);
    }

    public static TheoryData<string, string, bool, string> VersionAnswers => new()
    {
        // configured minimum, configured link, download page on, expected link ({0}: this web host)
        { "", "", true, "{0}download/" },
        { "", "", false, "" },
        { "1.2.0", "https://zumbo.example/get", true, "https://zumbo.example/get" },
    };

    [Theory]
    [MemberData(nameof(VersionAnswers))]
    public async Task The_version_check_names_this_server_version_as_the_minimum_and_the_download_page_as_the_link(
        string minimum, string link, bool downloadPage, string expectedLink)
    {
        await using var server = await TestServer.StartAsync(s =>
        {
            // An empty minimum falls back to ServerVersion.Current, as the assertion below
            // expects. An empty link falls back to the download page, or to nothing when the empty
            // folder setting turns that page off. A configured link wins even with the page on.
            s.WebFront.MinVersion = minimum;
            s.WebFront.UpdateLink = link;
            s.Downloads.Folder = downloadPage ? _folder : "";
        });
        using HttpClient http = Client(server);

        using HttpResponseMessage response = await http.PostAsync(WebFrontEndpoints.VersionCheckPath, new FormUrlEncodedContent(
            [KeyValuePair.Create("GameCode", "2"), KeyValuePair.Create("Ver", "1.0.0")]));
        JsonElement data = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("ResultData");

        Assert.Equal(minimum.Length > 0 ? minimum : ServerVersion.Current, data.GetProperty("MinVersion").GetString());
        // The web address is known only once the server runs, so the test data holds a format and
        // {0} is filled in here.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expectedLink, server.Server.WebAddress),
            data.GetProperty("UpdateLink").GetString());
    }
}
