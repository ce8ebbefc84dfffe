namespace Zumbo.Engine;

/// <summary>The kinds of platform log message, in the order log viewers rank them.</summary>
public enum LogKind
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
