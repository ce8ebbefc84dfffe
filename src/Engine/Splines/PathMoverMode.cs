namespace Zumbo.Engine;

/// <summary>What a path mover does at the end of its path.</summary>
public enum PathMoverMode
{
    /// <summary>Stops at the end.</summary>
    Once,

    /// <summary>Starts over from the beginning (a closed path runs on round it).</summary>
    Loop,
}
