using System.Net;
using System.Text.Json;

namespace Zumbo.LoadTool;

/// <summary>
/// Brings clients into rank rooms as the game does: sign in as a guest, take the first server of the server
/// list, log in, enter. The members of one room ask the list once, so a room is never split over servers.
/// </summary>
internal static class Joining
{
    private const int AtOnce = 32;

    /// <summary>Joins every client; returns how many failed (each said on the error output).</summary>
    public static async Task<int> JoinAsync(LoadClient[] clients, int roomSize, ServerSet servers, HttpClient http, JoinTimes times,
        CancellationToken cancel)
    {
        var roomServers = Enumerable.Range(0, (clients.Length + roomSize - 1) / roomSize)
            .Select(_ => new Lazy<Task<IPEndPoint>>(() => servers.FirstListedAsync(http, cancel)))
            .ToArray();
        int errors = 0;
        using var gate = new SemaphoreSlim(AtOnce);
        // In order, so that rooms fill one after the other; several sign in and log in at once.
        await Task.WhenAll(clients.Select(async (client, index) =>
        {
            try
            {
                await gate.WaitAsync(cancel);
                try
                {
                    using var signIn = await http.PostAsync(new Uri(servers.WebAddress, "SignIn/v1/Anonymous"), null, cancel);
                    using var answer = JsonDocument.Parse(await signIn.Content.ReadAsStringAsync(cancel));
                    IPEndPoint server = await roomServers[index / roomSize].Value;
                    await client.JoinAsync(server, answer.RootElement.GetProperty("userId").GetString()!,
                        answer.RootElement.GetProperty("idToken").GetString()!, times, cancel);
                }
                finally
                {
                    gate.Release();
                }
            }
            catch (Exception e)
            {
                Interlocked.Increment(ref errors);
                if (e is not OperationCanceledException)
                    Console.Error.WriteLine($"client {index}: {e.Message}");
            }
        }));
        return errors;
    }

    /// <summary>Waits until every joined client has its ready notice; returns how many did not get it in time.</summary>
    public static async Task<int> WaitReadyAsync(LoadClient[] clients, CancellationToken cancel)
    {
        bool[] ready = await Task.WhenAll(clients.Select(async client =>
        {
            try
            {
                await client.WaitReadyAsync(cancel);
                return true;
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or InvalidDataException or System.Net.Sockets.SocketException)
            {
                return false;
            }
        }));
        return ready.Count(r => !r);
    }
}
