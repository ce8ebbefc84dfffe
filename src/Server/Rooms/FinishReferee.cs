using Microsoft.Extensions.Logging;
using Zumbo.Protocol;
using Zumbo.Server.Operations;
using Zumbo.Server.Race;

namespace Zumbo.Server.Rooms;

/// <summary>
/// Judges a racer's finish claim against the server's own clock. Nobody reaches the goal before the countdown
/// after the ready notice is over and the course's minimum time has passed: such a finish is refused. A claimed
/// time shorter than the course allows is replaced by the server's measure from the race start; otherwise the
/// client's clock decides close finishes, but it cannot have raced longer than the server saw.
/// </summary>
internal sealed class FinishReferee(CourseTimes courses, TimeSpan countdown, ServerMetrics metrics, ILogger logger)
{
    public Course CourseOf(eGAME_MODE mode, int mapIdx) => courses.For(mode, mapIdx);

    /// <summary>How long the clients count down after the ready notice before their race clocks start.</summary>
    public TimeSpan Countdown => countdown;

    public FinishVerdict Judge(Room room, long usn, long claimMs, TimeSpan sinceReady)
    {
        Course course = room.Course;
        TimeSpan raced = sinceReady - countdown;
        long minimumMs = (long)course.Minimum.TotalMilliseconds;
        if (raced < course.Minimum)
        {
            metrics.SuspectClaims.Add(ServerMetrics.SuspectClaim.Early);
            logger.LogWarning(
                "Suspect finish claim refused: account {Usn} claimed {Claim} ms {SinceReady} ms after the ready notice, before the {Countdown} ms countdown and the course's minimum of {Minimum} ms were over",
                usn, claimMs, (long)sinceReady.TotalMilliseconds, (long)countdown.TotalMilliseconds, minimumMs);
            return new FinishVerdict(FinishKind.Refused, 0);
        }

        long racedMs = (long)raced.TotalMilliseconds;
        long stored;
        if (claimMs <= 0 || claimMs < minimumMs)
        {
            metrics.SuspectClaims.Add(ServerMetrics.SuspectClaim.Short);
            logger.LogWarning("Suspect finish claim: account {Usn} claimed {Claim} ms on a course of at least {Minimum} ms; the server's {Raced} ms is stored",
                usn, claimMs, minimumMs, racedMs);
            stored = racedMs;
        }
        else
        {
            stored = Math.Min(claimMs, racedMs);
        }

        // A time-attack run that reached the course's limit is over, not cleared.
        if (course.Limit is { } limit && stored >= (long)limit.TotalMilliseconds)
            return new FinishVerdict(FinishKind.TimeOver, stored);
        return new FinishVerdict(FinishKind.Accepted, stored);
    }
}

internal enum FinishKind
{
    /// <summary>A finish: placed, timed and rewarded by place.</summary>
    Accepted,

    /// <summary>Too early to be true: the racer retires.</summary>
    Refused,

    /// <summary>A time-attack run ended at its limit: the racer retires with its time.</summary>
    TimeOver,
}

internal readonly record struct FinishVerdict(FinishKind Kind, long StoredMs);
