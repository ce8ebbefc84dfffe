using Zumbo.Protocol;

namespace Zumbo.Server.Game;

/// <summary>
/// The answer to a request this server does not serve: the answer type with only its 32-bit result, which the
/// client reads as the first field of the answer (the other fields keep their defaults).
/// </summary>
internal sealed class ResultAnswer(PacketType answerType, RESULT_CODE result) : PacketBase(answerType)
{
    private int _result = (int)result;

    public override void Serialize() => WriteInt(ref _result);
}
