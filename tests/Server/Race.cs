using Zumbo.Protocol;

namespace Zumbo.Server.Tests;

/// <summary>A rank room of logged-in clients, started: every member has had its answer and the ready notice.</summary>
public sealed class Race : IAsyncDisposable
{
    private Race(GameClient[] clients, CLLSEnterRoomAck[] answers)
    {
        Clients = clients;
        Answers = answers;
    }

    public GameClient[] Clients { get; }

    public CLLSEnterRoomAck[] Answers { get; }

    public long Usn(int member) => Answers[member].memberList!.Single(m => m.slotNo == Answers[member].slotNo).usn;

    /// <summary>Joins <paramref name="size"/> clients one after the other into a room of that size.</summary>
    public static async Task<Race> StartAsync(TestServer server, int size, int mapIdx = 1)
    {
        var clients = new GameClient[size];
        var answers = new CLLSEnterRoomAck[size];
        for (int i = 0; i < size; i++)
        {
            clients[i] = await server.LoggedInClientAsync();
            answers[i] = await clients[i].EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK, mapIdx);
        }
        foreach (GameClient client in clients)
            await client.WaitForAsync<CLLSReadyGameNty>();
        return new Race(clients, answers);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (GameClient client in Clients)
            await client.DisposeAsync();
    }
}
