using System.Diagnostics;

namespace Zumbo.Server.Operations;

/// <summary>The counts the game server keeps for <c>/metrics</c>; the gauges (connections, players, rooms) are read from their owners when asked.</summary>
public sealed class ServerMetrics
{
    public static class FrameFailure
    {
        public const string FrameSize = "frame_size";
        public const string FrameCheck = "frame_check";
        public const string WriteIndex = "write_index";
        public const string UnexpectedType = "unexpected_type";
        public const string BeforeVersionCheck = "before_version_check";
        public const string BeforeLogin = "before_login";
        public const string CommandSize = "command_size";
        public const string CommandRate = "command_rate";
        public const string RequestRate = "request_rate";
    }

    public static class LoginFailure
    {
        public const string ProtocolVersion = "protocol_version";
        public const string Token = "token";
        public const string ServiceClosed = "service_closed";
        public const string Timeout = "timeout";
        public const string Database = "database";
    }

    public static class SuspectClaim
    {
        public const string Early = "early";
        public const string Short = "short";
    }

    private long _relays;
    private long _lastSampledRelays;
    private long _lastSampledAt = Stopwatch.GetTimestamp();
    private double _relaysPerSecond;

    public LabelledCounter FrameFailures { get; } = new(
        FrameFailure.FrameSize, FrameFailure.FrameCheck, FrameFailure.WriteIndex, FrameFailure.UnexpectedType,
        FrameFailure.BeforeVersionCheck, FrameFailure.BeforeLogin, FrameFailure.CommandSize, FrameFailure.CommandRate,
        FrameFailure.RequestRate);

    public LabelledCounter LoginFailures { get; } = new(
        LoginFailure.ProtocolVersion, LoginFailure.Token, LoginFailure.ServiceClosed, LoginFailure.Timeout, LoginFailure.Database);

    public LabelledCounter SuspectClaims { get; } = new(SuspectClaim.Early, SuspectClaim.Short);

    /// <summary>From a race command's arrival to its relayed copy written to a member's socket.</summary>
    public Histogram RelayLatency { get; } = new(0.0001, 0.00025, 0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 1);

    /// <summary>Race commands relayed to their rooms.</summary>
    public long Relays => Interlocked.Read(ref _relays);

    /// <summary>Relayed commands a second over the last sampling period.</summary>
    public double RelaysPerSecond => Volatile.Read(ref _relaysPerSecond);

    public void Relayed() => Interlocked.Increment(ref _relays);

    /// <summary>Called about once a second by one timer.</summary>
    public void SampleRelayRate()
    {
        long now = Stopwatch.GetTimestamp(), relays = Relays;
        double seconds = Stopwatch.GetElapsedTime(_lastSampledAt, now).TotalSeconds;
        if (seconds > 0)
            Volatile.Write(ref _relaysPerSecond, (relays - _lastSampledRelays) / seconds);
        (_lastSampledRelays, _lastSampledAt) = (relays, now);
    }
}
