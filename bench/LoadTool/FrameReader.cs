using System.Net.Sockets;
using Zumbo.Protocol;

namespace Zumbo.LoadTool;

/// <summary>Reads the server's (unscrambled) frames from a socket, one whole frame at a time. The buffer starts
/// small and grows for a frame that needs it: thousands of clients share one process.</summary>
internal sealed class FrameReader(Socket socket)
{
    private byte[] _buffer = new byte[4096];
    private int _count;
    private int _frameSize;

    /// <summary>The next frame (valid until the next call) and its type; null when the server closed the connection.</summary>
    public async ValueTask<(int Type, ArraySegment<byte> Frame)?> NextAsync(CancellationToken cancel)
    {
        if (_frameSize > 0)
        {
            _count -= _frameSize;
            Buffer.BlockCopy(_buffer, _frameSize, _buffer, 0, _count);
            _frameSize = 0;
        }
        while (true)
        {
            PacketValidType check = PacketBase.PeekFrame(_buffer.AsSpan(0, _count), out int size, out int type, out _);
            if (check == PacketValidType.PVT_SUCCESS)
            {
                _frameSize = size;
                return (type, new ArraySegment<byte>(_buffer, 0, size));
            }
            if (check != PacketValidType.PVT_NOT_ENOUGH_SIZE)
                throw new InvalidDataException($"The server sent a bad frame ({check}).");
            if (_count == _buffer.Length)
                Array.Resize(ref _buffer, Math.Min(_buffer.Length * 2, PacketDefine.MAX_PACKET_SIZE));
            int read = await socket.ReceiveAsync(_buffer.AsMemory(_count), SocketFlags.None, cancel);
            if (read == 0)
                return null;
            _count += read;
        }
    }
}
