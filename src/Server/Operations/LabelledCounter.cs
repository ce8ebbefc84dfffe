using System.Collections.Concurrent;

namespace Zumbo.Server.Operations;

/// <summary>A count per label value; the values named at construction are reported from 0, others once they occur.</summary>
public sealed class LabelledCounter
{
    private readonly ConcurrentDictionary<string, long> _counts = new();

    public LabelledCounter(params string[] known)
    {
        foreach (string value in known)
            _counts[value] = 0;
    }

    public void Add(string value) => _counts.AddOrUpdate(value, 1, static (_, count) => count + 1);

    public long this[string value] => _counts.GetValueOrDefault(value);

    public IEnumerable<(string Value, long Count)> Read() => _counts.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => (pair.Key, pair.Value));
}
