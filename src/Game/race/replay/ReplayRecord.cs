namespace Zumbo;

/// <summary>A racer's input record as it went out or came in over the relay, with the race clock at that moment.</summary>
public readonly record struct ReplayRecord(float Time, GameController.CCInputInfo Info);
