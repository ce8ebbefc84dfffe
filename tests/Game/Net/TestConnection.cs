using Zumbo.Engine;

namespace Zumbo.Tests.Net;

/// <summary>A connection of the game's kind, with what it went through on record.</summary>
public sealed class TestConnection : NetworkBase<TestConnection, RecordingHandler>
{
    public List<string> Calls { get; } = [];

    public State ConnectionState => _connectionState;

    public override void OnConnected(object sender)
    {
        base.OnConnected(sender);
        Calls.Add("OnConnected");
    }

    public override void OnDisconnected(object sender)
    {
        base.OnDisconnected(sender);
        Calls.Add("OnDisconnected");
    }

    /// <summary>The one connection of the current host.</summary>
    public static TestConnection Instance => instance ?? throw new InvalidOperationException("No engine host.");
}

/// <summary>A handler that records the notifications it gets.</summary>
public sealed class RecordingHandler : NetworkHandler
{
    public List<string> Calls { get; } = [];

    public override void OnConnection() => Calls.Add("OnConnection");

    public override void OnDisconnection() => Calls.Add("OnDisconnection");
}
