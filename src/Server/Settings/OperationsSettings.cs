namespace Zumbo.Server.Settings;

/// <summary>What the operator sees and does on the web host: health, metrics and the admin endpoint.</summary>
public sealed class OperationsSettings
{
    /// <summary>/healthz and /metrics on the web host (which then runs even with its other parts off).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>/metrics answers only this machine unless set.</summary>
    public bool MetricsFromAnyAddress { get; set; }

    /// <summary>The admin endpoint: loopback only, and every request carries the admin token of the data folder.</summary>
    public bool AdminEnabled { get; set; } = true;

    /// <summary>The longest /healthz waits for the database before it answers 503; below the second load balancers give it.</summary>
    public TimeSpan HealthTimeout { get; set; } = TimeSpan.FromMilliseconds(800);

    /// <summary>How long a mail the operator sends stays in the inbox.</summary>
    public TimeSpan MailLifetime { get; set; } = TimeSpan.FromDays(30);
}
