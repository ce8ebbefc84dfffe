using System.Text.RegularExpressions;
using Zumbo.Protocol;

namespace Zumbo.Server.Players;

/// <summary>The player-name rule the client shows: 4 to 12 wide (ASCII counts 1, others 2), letters and digits only, no lone jamo.</summary>
internal static partial class NameRule
{
    public static RESULT_CODE Check(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return RESULT_CODE.RET_ERR_OVER_AVAILABLE_LENGTH;
        int width = name.Sum(c => c < 0x80 ? 1 : 2);
        if (width is < 4 or > 12)
            return RESULT_CODE.RET_ERR_OVER_AVAILABLE_LENGTH;
        return Forbidden().IsMatch(name) ? RESULT_CODE.RET_ERR_CHAR : RESULT_CODE.SUCCESS;
    }

    [GeneratedRegex("[\\P{L}\u3131-\u314E\u314F-\u3163-[0-9]]")]
    private static partial Regex Forbidden();
}
