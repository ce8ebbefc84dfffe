using Zumbo.Protocol;

namespace Zumbo.Server.Game;

/// <summary>Which packet types a client may send: the requests, each answered by the type one above it.</summary>
internal static class ClientRequests
{
    private static readonly bool[] Requests = Enumerable.Range(0, PacketFactory.Count)
        .Select(type => PacketTypeTo.String(type).EndsWith("_REQ", StringComparison.Ordinal)
                        && PacketTypeTo.String(type + 1).EndsWith("_ACK", StringComparison.Ordinal))
        .ToArray();

    public static bool IsRequest(int packetType) => (uint)packetType < (uint)Requests.Length && Requests[packetType];
}
