/*
 * Runs one operator action as a single HTTP request and turns the answer into printed JSON and an
 * exit code. RunAsync splits the arguments into command words and settings, loads the settings,
 * lets Request build the message from the words, then reads the admin token and sends. Settings
 * and command words are checked before the token is read or anything is sent, so a bad command
 * line ends with 2 and has no effect on the server. The paths, bodies and JSON options are those
 * AdminEndpoints uses, which keeps both sides in step.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zumbo.Server.Settings;
using Zumbo.Server.Web;

namespace Zumbo.Server.Operations;

/// <summary>
/// The operator command line: <c>admin VERB ARGS [--settings]</c> talks to the running server's admin endpoint on
/// this machine, with the port and the admin token found through the same settings the server reads.
/// </summary>
public static class AdminCommand
{
    /// <summary>
    /// RunAsync expects its arguments without this word: the first one it looks at is already the
    /// action, such as players.
    /// </summary>
    public const string Verb = "admin";

    public const string Usage = """
        usage: Zumbo.Server admin players
               Zumbo.Server admin mail USN TITLE [CONTENT [ITEM COUNT]]
               Zumbo.Server admin close NOTICE
               Zumbo.Server admin open
               Zumbo.Server admin kick USN
        followed by the server's own settings when they are not the defaults (--config FILE, --Web:Port=P, --DataFolder=D)
        """;

    // For a terminal: indented, and Korean notices shown as they are rather than as \u escapes.
    private static readonly JsonSerializerOptions Indented = new(JsonAnswers.Options)
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Runs one admin action; 0 done, 1 refused or unreachable, 2 bad command line.</summary>
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // Everything from the first argument that starts with -- belongs to the settings, so
        // command words must come before it. For example, kick 7 --Web:Port=9000 gives the words
        // kick and 7 and one setting; without any such argument FindIndex returns -1 and all
        // arguments are words.
        int firstSetting = args.ToList().FindIndex(arg => arg.StartsWith("--", StringComparison.Ordinal));
        string[] words = [.. args.Take(firstSetting < 0 ? args.Count : firstSetting)];
        ServerSettings settings;
        try
        {
            settings = SettingsLoader.Load([.. args.Skip(words.Length)]);
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidOperationException or FormatException)
        {
            await error.WriteLineAsync($"Zumbo.Server admin: bad settings: {e.Message}");
            return 2;
        }
        // Null means an unknown action, a wrong number of words or a bad number; all of them get
        // the usage text.
        if (Request(words) is not { } request)
        {
            await error.WriteLineAsync(Usage);
            return 2;
        }

        string token;
        try
        {
            // The token lies in the data folder, so the settings given here must lead to the same
            // folder the running server uses.
            token = AdminToken.Read(settings.ResolveDataFolder());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            await error.WriteLineAsync($"Zumbo.Server admin: cannot read the admin token ({e.Message}); run as the server's user with its DataFolder");
            return 1;
        }

        // The request carries only a path, which is resolved against this base address. When the
        // 15 seconds run out, SendAsync throws TaskCanceledException, which is caught below and
        // gives exit code 1.
        using var http = new HttpClient { BaseAddress = BaseAddress(settings.Web), Timeout = TimeSpan.FromSeconds(15) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            using HttpResponseMessage response = await http.SendAsync(request);
            string body = await response.Content.ReadAsStringAsync();
            // Parsed and written again only to indent it. An empty body is not valid JSON and
            // would throw, so it is shown as an empty line.
            string shown = body.Length > 0 ? JsonSerializer.Serialize(JsonDocument.Parse(body).RootElement, Indented) : "";
            // A refusal by the server also has a JSON body; it goes to the error writer, so the
            // normal output holds only successful answers.
            await (response.IsSuccessStatusCode ? output : error).WriteLineAsync(shown);
            return response.IsSuccessStatusCode ? 0 : 1;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
        {
            await error.WriteLineAsync($"Zumbo.Server admin: no answer from {http.BaseAddress} ({e.Message})");
            return 1;
        }
    }

    private static HttpRequestMessage? Request(string[] words)
    {
        // NumberStyles.None takes digits only: "42" passes, while "-42", " 42" and "4,200" are
        // refused.
        static bool Number(string text, out long value) => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
        // The mail's item and count are 32-bit: a larger number is refused, never cut down to another one.
        static bool Count(string text, out int value) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

        switch (words)
        {
            case ["players"]:
                return new HttpRequestMessage(HttpMethod.Get, AdminEndpoints.PlayersPath);
            // The optional words are the content alone, or content, item and count together. Two
            // of them would be an item without its count, so that length matches no case and ends
            // in the usage text.
            case ["mail", var usn, var title, .. var rest] when Number(usn, out long account) && rest.Length is 0 or 1 or 3:
                int item = 0, count = 0;
                // With mail 7 Hello Text 12 3 the rest is Text, 12 and 3, giving item 12 and count
                // 3. With fewer words both stay 0.
                if (rest.Length == 3 && !(Count(rest[1], out item) && Count(rest[2], out count)))
                    return null;
                return Post(AdminEndpoints.MailPath, new MailRequest(account, title, rest.Length > 0 ? rest[0] : "", item, count));
            case ["close", var notice]:
                return Post(AdminEndpoints.ClosePath, new CloseRequest(notice));
            case ["open"]:
                // The open action has no data; its handler reads no body, so an empty object is
                // enough.
                return Post(AdminEndpoints.OpenPath, new { });
            case ["kick", var usn] when Number(usn, out long account):
                return Post(AdminEndpoints.KickPath, new KickRequest(account));
            default:
                return null;
        }
    }

    private static HttpRequestMessage Post<T>(string path, T body)
        => new(HttpMethod.Post, path) { Content = JsonContent.Create(body, options: JsonAnswers.Options) };

    // The server listens on all addresses or on loopback; either way this machine reaches it on loopback.
    private static Uri BaseAddress(WebSettings web)
    {
        IPAddress address = IPAddress.Parse(web.Address);
        // The "any" addresses are for listening and are no destination to connect to, so they are
        // replaced by IPv4 loopback. Any other address is used as configured.
        if (address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any))
            address = IPAddress.Loopback;
        return new Uri($"http://{new IPEndPoint(address, web.Port)}/");
    }
}
