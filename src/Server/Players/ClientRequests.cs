using Zumbo.Protocol;

namespace Zumbo.Server.Players;

/// <summary>Which packet types a client may send: the requests, each answered by the type one above it, and the
/// race command, which is relayed to the room instead.</summary>
internal static class ClientRequests
{
    private static readonly bool[] Requests = Enumerable.Range(0, PacketFactory.Count)
        .Select(type => (PacketTypeTo.String(type).EndsWith("_REQ", StringComparison.Ordinal)
                         && PacketTypeTo.String(type + 1).EndsWith("_ACK", StringComparison.Ordinal))
                        || type == (int)PacketType.CLLS_COMMAND_REQ)
        .ToArray();

    public static bool IsClientMessage(int packetType) => (uint)packetType < (uint)Requests.Length && Requests[packetType];
}
