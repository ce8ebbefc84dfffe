using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Zumbo.Server.Accounts;
using Zumbo.Server.Settings;
using Zumbo.Server.Web;

namespace Zumbo.Server.Operations;

/// <summary><c>/healthz</c> for load balancers and <c>/metrics</c> for a Prometheus scraper, by default this machine's only.</summary>
internal static class MonitoringEndpoints
{
    public const string HealthPath = "/healthz";
    public const string MetricsPath = "/metrics";

    /// <summary><paramref name="testStore"/>: this process runs the store stand-in, which charges nothing; the health
    /// answer says so, so that it is never taken for a real deployment.</summary>
    public static void Map(IEndpointRouteBuilder routes, OperationsSettings settings, AccountStore store, ServiceState service, bool testStore,
        Func<string> metrics, ILogger logger)
    {
        routes.MapGet(HealthPath, async (CancellationToken cancel) =>
        {
            try
            {
                // Bounded here whatever the driver does, so a load balancer always has its answer in time.
                await store.CheckHealthAsync(cancel).WaitAsync(settings.HealthTimeout, cancel);
            }
            catch (Exception e) when (e is not OperationCanceledException || !cancel.IsCancellationRequested)
            {
                string status = store.IsGone ? "database gone" : "database unreachable";
                logger.LogWarning("Health check: {Status} ({Problem})", status, e is TimeoutException ? $"no answer in {settings.HealthTimeout.TotalSeconds:0.#} s" : e.Message);
                return Results.Json(new Health(status, service.Current.Open, testStore), JsonAnswers.Options,
                    statusCode: StatusCodes.Status503ServiceUnavailable);
            }
            return Results.Json(new Health("ok", service.Current.Open, testStore), JsonAnswers.Options);
        });

        routes.MapGet(MetricsPath, (HttpContext http) =>
        {
            if (!settings.MetricsFromAnyAddress && !IsLoopback(http.Connection.RemoteIpAddress))
                return Results.Text("Metrics are served to this machine only (Operations:MetricsFromAnyAddress).\n", statusCode: StatusCodes.Status403Forbidden);
            return Results.Text(metrics(), MetricsText.ContentType);
        });
    }

    public static bool IsLoopback(IPAddress? address)
        => address is not null && IPAddress.IsLoopback(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);
}

public sealed record Health(string Status, bool Open, bool TestStore);
