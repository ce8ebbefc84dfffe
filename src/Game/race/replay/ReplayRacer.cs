namespace Zumbo;

/// <summary>One racer of a recorded race: who raced, in what look, how it finished, and where it was every sample.</summary>
public sealed class ReplayRacer
{
    public int SlotNo { get; init; }

    public long Usn { get; init; }

    public string Name { get; init; } = string.Empty;

    /// <summary>The character item the racer raced in, a costume included.</summary>
    public int CharacterIdx { get; init; }

    /// <summary>The race clock when this client knew the racer had finished; null when it never did.</summary>
    public float? FinishedAt { get; set; }

    /// <summary>10 − the finishing rank the server announced, 0 when none did.</summary>
    public int ServerRank { get; set; }

    /// <summary>The racer's place on the result board; 0 without a finish.</summary>
    public int Place { get; set; }

    /// <summary>Seconds on the result board; 0 without a finish.</summary>
    public float Time { get; set; }

    public bool Retired { get; set; }

    /// <summary>Rank points from the result.</summary>
    public int AddPoint { get; set; }

    /// <summary>The racer's pose every <see cref="ReplayFile.Interval"/> seconds from the start signal on.</summary>
    public GhostRun.Sample[] Samples { get; set; } = [];
}
