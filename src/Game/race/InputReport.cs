using System.Numerics;

namespace Zumbo;

/// <summary>
/// When a racer's input is worth telling the others: a held stick every 0.1 s, a release of either axis and every
/// jump at once, and a racer pushed 15 units from its last report; an idle racer tells nothing.
/// </summary>
public static class InputReport
{
    public const float Interval = 0.1f;
    public const float Drift = 15f;

    // The cool-down sums float frame times; a rounding remainder must not cost a whole frame.
    private const float CoolTolerance = 1e-4f;

    /// <param name="cool">Seconds until a held stick may be reported again.</param>
    public static bool IsDue(in PlayerCharacterInputs now, in PlayerCharacterInputs lastSent, Vector3 position, Vector3 lastSentPosition, float cool)
    {
        var stickHeld = now.MoveAxisForward != 0f || now.MoveAxisRight != 0f;
        if (cool <= CoolTolerance && stickHeld)
            return true;
        return Vector3.Distance(position, lastSentPosition) > Drift
            || (lastSent.MoveAxisRight != 0f && now.MoveAxisRight == 0f)
            || (lastSent.MoveAxisForward != 0f && now.MoveAxisForward == 0f)
            || now.JumpDown;
    }
}
