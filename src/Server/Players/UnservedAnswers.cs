using System.Reflection;
using Zumbo.Protocol;

namespace Zumbo.Server.Players;

/// <summary>
/// The answer to a request this server does not serve, or could not serve now: the answer message with its 32-bit
/// result set to <see cref="RESULT_CODE.ERR_FAIL"/> (or the given failure), or empty where the answer has no result,
/// so the client's wait ends.
/// </summary>
internal static class UnservedAnswers
{
    public static PacketBase For(PacketType request, RESULT_CODE failure = RESULT_CODE.ERR_FAIL)
    {
        PacketBase answer = PacketFactory.Create(request + 1);
        FieldInfo? result = answer.GetType().GetField("Result");
        if (result?.FieldType == typeof(int))
            result.SetValue(answer, (int)failure);
        return answer;
    }
}
