namespace Zumbo.Engine;

/// <summary>What background work hands to the main thread: a value, or why there is none.</summary>
internal readonly record struct Outcome<T>(T? Value, string? Error)
{
    public static Outcome<T> Failed(string error) => new(default, error);
}
