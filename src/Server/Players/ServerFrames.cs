using Zumbo.Protocol;

namespace Zumbo.Server.Players;

/// <summary>
/// Encodes server messages into frames of their exact length. Server frames are not scrambled; the write index
/// is filled in per connection when the frame is sent, so one encoded broadcast serves every member of a room.
/// </summary>
internal static class ServerFrames
{
    [ThreadStatic]
    private static byte[]? _scratch;

    public static byte[] Encode(PacketBase message)
    {
        byte[] scratch = _scratch ??= new byte[PacketDefine.PACKET_WRITE_BUFFER_SIZE];
        PacketWriteResult result = message.Encode(scratch, 0);
        if (result != PacketWriteResult.Success)
            throw new InvalidOperationException($"{PacketTypeTo.String(message.GetPacketType())} does not fit in a frame ({result}).");
        return scratch.AsSpan(0, message.GetWriteCount()).ToArray();
    }
}
