using System.Runtime.InteropServices;

namespace Zumbo;

// The racer input record inside the race command.
public sealed partial class Session
{
    public const int COMMAND_INPUT = 1;

    public static List<byte> getBytes(GameController.CCInputInfo info) => getBytes(info, new List<byte>(GameController.CCInputInfo.Size));

    /// <summary>Writes the record over <paramref name="into"/>, which then holds exactly its bytes.</summary>
    public static List<byte> getBytes(GameController.CCInputInfo info, List<byte> into)
    {
        CollectionsMarshal.SetCount(into, GameController.CCInputInfo.Size);
        info.Write(CollectionsMarshal.AsSpan(into));
        return into;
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

    // The record of the race input going out: written over for every send, as the message is encoded at once.
    private readonly List<byte> _inputRecord = new(GameController.CCInputInfo.Size);

    public void SendCLLSCommandReq(int command, bool broadcastExceptForMe, GameController.CCInputInfo info)
        => SendCLLSCommandReq(command, broadcastExceptForMe, getBytes(info, _inputRecord));
}
