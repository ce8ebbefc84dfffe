namespace Zumbo.Engine;

/// <summary>Where a sequence places an entry.</summary>
internal enum SequenceSlot
{
    /// <summary>After everything placed so far; a pause when there is no tween.</summary>
    Append,

    /// <summary>At the start of the last appended or joined entry.</summary>
    Join,

    /// <summary>At a given time.</summary>
    Insert,

    /// <summary>A pause before everything.</summary>
    Prepend,
}
