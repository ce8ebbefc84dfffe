using System.Collections;

namespace Zumbo.Server.Operations;

/// <summary>
/// What a log line is about: the connection, the account logged in on it and the room it races in. One object
/// per connection (or room), begun once as the logging scope; the session fills in the account and the room as
/// they become known, and every line written under it names them.
/// </summary>
public sealed class LogScope : IReadOnlyList<KeyValuePair<string, object?>>
{
    private static readonly string[] Keys = ["Connection", "Account", "Room"];

    private volatile object? _account;
    private volatile object? _room;

    public long? Connection { get; init; }

    public long? Account
    {
        get => (long?)_account;
        set => _account = value;
    }

    public int? Room
    {
        get => (int?)_room;
        set => _room = value;
    }

    /// <summary>Starts work (a timer, a task) that runs apart from the caller, so the caller's scope does not name its lines.</summary>
    public static T Apart<T>(Func<T> start)
    {
        if (ExecutionContext.IsFlowSuppressed())
            return start();
        using (ExecutionContext.SuppressFlow())
            return start();
    }

    public int Count => Keys.Length;

    public KeyValuePair<string, object?> this[int index] => new(Keys[index], index switch
    {
        0 => Connection,
        1 => _account,
        _ => _room,
    });

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator()
    {
        for (int i = 0; i < Count; i++)
            yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString()
        => string.Join(" ", this.Where(item => item.Value is not null).Select(item => $"{item.Key.ToLowerInvariant()} {item.Value}"));
}
