/*
 * Collects metrics as text in one StringBuilder. Each public method writes a complete metric, its
 * HELP and TYPE lines followed by its samples, so call it once per metric name; ToString returns
 * what has been gathered so far. Single values, labelled families and histograms share the same
 * header, line, number and escaping helpers. An instance is not meant for use by several threads
 * at once.
 */
using System.Globalization;
using System.Text;

namespace Zumbo.Server.Operations;

/// <summary>Writes metrics in the Prometheus text exposition format (version 0.0.4).</summary>
public sealed class MetricsText
{
    public const string ContentType = "text/plain; version=0.0.4; charset=utf-8";

    private readonly StringBuilder _text = new();

    public void Gauge(string name, string help, double value) => Single(name, help, "gauge", value);

    public void Counter(string name, string help, double value) => Single(name, help, "counter", value);

    public void Gauges(string name, string help, string label, IEnumerable<(string Value, long Count)> values)
        => Family(name, help, "gauge", label, values);

    public void Counters(string name, string help, string label, IEnumerable<(string Value, long Count)> values)
        => Family(name, help, "counter", label, values);

    /// <summary>
    /// With a null label the empty value in the pair is never written; the series carry only le.
    /// </summary>
    public void Histogram(string name, string help, Histogram histogram) => Histograms(name, help, null, [("", histogram)]);

    public void Histograms(string name, string help, string? label, IEnumerable<(string Value, Histogram Histogram)> histograms)
    {
        Header(name, help, "histogram");
        foreach (var (value, histogram) in histograms)
        {
            // The trailing comma lets le follow directly: label "operation" with value "load"
            // gives name_bucket{operation="load",le="0.1"}. The sum and count lines have no le, so
            // the comma is trimmed there, leaving {operation="load"}.
            string own = label is null ? "" : $"{label}=\"{Escape(value)}\",";
            var (cumulative, sum) = histogram.Read();
            for (int i = 0; i < histogram.Bounds.Count; i++)
                Line($"{name}_bucket{{{own}le=\"{Number(histogram.Bounds[i])}\"}}", cumulative[i]);
            // Read returns one more count than there are bounds. That last one covers every
            // duration counted, so it serves as both the +Inf bucket and the count line, and the
            // two agree.
            Line($"{name}_bucket{{{own}le=\"+Inf\"}}", cumulative[^1]);
            string labels = label is null ? "" : $"{{{own.TrimEnd(',')}}}";
            Line($"{name}_sum{labels}", sum);
            Line($"{name}_count{labels}", cumulative[^1]);
        }
    }

    public override string ToString() => _text.ToString();

    private void Single(string name, string help, string type, double value)
    {
        Header(name, help, type);
        Line(name, value);
    }

    private void Family(string name, string help, string type, string label, IEnumerable<(string Value, long Count)> values)
    {
        Header(name, help, type);
        foreach (var (value, count) in values)
            Line($"{name}{{{label}=\"{Escape(value)}\"}}", count);
    }

    /// <summary>
    /// Backslashes are doubled first; the other way round, the backslash of a freshly written \n
    /// would be doubled too.
    /// </summary>
    private void Header(string name, string help, string type)
        => _text.Append("# HELP ").Append(name).Append(' ').Append(help.Replace("\\", "\\\\").Replace("\n", "\\n"))
            .Append("\n# TYPE ").Append(name).Append(' ').Append(type).Append('\n');

    private void Line(string series, double value) => _text.Append(series).Append(' ').Append(Number(value)).Append('\n');

    /// <summary>
    /// The invariant culture keeps the decimal point on machines whose locale writes a comma, and
    /// "R" round-trips the value: 0.00025 stays 0.00025.
    /// </summary>
    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Label values stand in quotes, so quotes are escaped here as well as backslashes and
    /// newlines, backslashes again first: a"b becomes a\"b.
    /// </summary>
    private static string Escape(string value) => value.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n");
}
