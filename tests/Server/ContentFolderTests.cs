/*
 * Points a server's content service at a temporary folder, asks for one path over HTTP and checks
 * the status and body. Each row adds at most one symbolic link to the same layout: a pack inside
 * the content folder and a secret beside it. A link that ends at a file inside is served, while
 * one that leads out, directly or by way of another link, or back to itself, is answered with 404.
 */
using System.Net;

namespace Zumbo.Server.Tests;

/// <summary>The content service serves the real files inside its folder and nothing a link leads to outside it.</summary>
public sealed class ContentFolderTests
{
    private static readonly byte[] Pack = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();

    [Theory]
    // A link made in the content folder and its target (in the temporary folder, or as written when relative),
    // beside secret.link, which leads out; the path asked for; the answer.
    [InlineData("none", "", "secret.link", HttpStatusCode.NotFound)]
    [InlineData("relative.link", "../outside/secret.key", "relative.link", HttpStatusCode.NotFound)]
    [InlineData("folder.link", "outside", "folder.link/secret.key", HttpStatusCode.NotFound)]
    [InlineData("chain.link", "content/secret.link", "chain.link", HttpStatusCode.NotFound)]
    [InlineData("loop.link", "content/loop.link", "loop.link", HttpStatusCode.NotFound)]
    [InlineData("copy.pack", "content/packs/common.pack", "copy.pack", HttpStatusCode.OK)]
    [InlineData("none", "", "packs/common.pack", HttpStatusCode.OK)]
    public async Task Only_real_files_inside_the_content_folder_are_served(string link, string target, string asked, HttpStatusCode expected)
    {
        string temporary = TempFolder.Create();
        string content = Path.Combine(temporary, "content");
        Directory.CreateDirectory(Path.Combine(content, "packs"));
        Directory.CreateDirectory(Path.Combine(temporary, "outside"));
        await File.WriteAllBytesAsync(Path.Combine(content, "packs", "common.pack"), Pack);
        await File.WriteAllTextAsync(Path.Combine(temporary, "outside", "secret.key"), "the admin key");
        // Made for every row, since the first asks for it by name and chain.link points to it.
        File.CreateSymbolicLink(Path.Combine(content, "secret.link"), Path.Combine(temporary, "outside", "secret.key"));
        // A target starting with ".." is kept relative, so it resolves from the content folder
        // that holds the link; others become absolute paths under the temporary folder. The target
        // need not exist, which lets loop.link point to itself.
        if (target.Length > 0)
            File.CreateSymbolicLink(Path.Combine(content, link), target.StartsWith("..", StringComparison.Ordinal) ? target : Path.Combine(temporary, target));
        try
        {
            // Declared inside the try, so the server has stopped before the finally block deletes
            // its folder.
            await using var server = await TestServer.StartAsync(s => s.Content = new() { Enabled = true, Folder = content });
            using var http = new HttpClient { BaseAddress = server.Server.WebAddress, Timeout = GameClient.HangGuard };

            using var answer = await http.GetAsync("content/" + asked);

            Assert.Equal(expected, answer.StatusCode);
            if (expected == HttpStatusCode.OK)
            {
                Assert.Equal(Pack.Length, answer.Content.Headers.ContentLength);
                Assert.Equal(Pack, await answer.Content.ReadAsByteArrayAsync());
            }
            else
            {
                // The status alone is not enough: the body of the refusal must not carry the
                // secret's text either.
                Assert.DoesNotContain("admin key", await answer.Content.ReadAsStringAsync());
            }
        }
        finally
        {
            TempFolder.Delete(temporary);
        }
    }
}
