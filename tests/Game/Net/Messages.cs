using Zumbo.Protocol;

namespace Zumbo.Tests.Net;

/// <summary>Race command broadcasts with recognisable content, the frames most of these tests carry.</summary>
public static class Messages
{
    public static CLLSCommandBr Command(int command, int payloadLength = 4) => new()
    {
        command = command,
        broadcastExceptForMe = command % 2 == 0,
        packet = [.. Enumerable.Range(0, payloadLength).Select(i => (byte)(i * 7 + command))],
    };

    /// <summary>The frame's bytes as far as its own size field goes.</summary>
    public static byte[] FrameOf(byte[] buffer) => buffer[..BitConverter.ToInt32(buffer)];
}
