using System.Runtime.InteropServices;

namespace Zumbo;

// The racer input record inside the race command.
public sealed partial class Session
{
    public const int COMMAND_INPUT = 1;

    public static List<byte> getBytes(GameController.CCInputInfo info)
    {
        var bytes = new List<byte>(GameController.CCInputInfo.Size);
        CollectionsMarshal.SetCount(bytes, GameController.CCInputInfo.Size);
        info.Write(CollectionsMarshal.AsSpan(bytes));
        return bytes;
    }

    /// <summary>The record in the first 44 bytes; false for a shorter list.</summary>
    public static bool fromBytes(List<byte>? bytes, out GameController.CCInputInfo info)
    {
        if (bytes is null || bytes.Count < GameController.CCInputInfo.Size)
        {
            info = default;
            return false;
        }
        info = GameController.CCInputInfo.Read(CollectionsMarshal.AsSpan(bytes));
        return true;
    }

    public void SendCLLSCommandReq(int command, bool broadcastExceptForMe, GameController.CCInputInfo info) =>
        SendCLLSCommandReq(command, broadcastExceptForMe, getBytes(info));
}
