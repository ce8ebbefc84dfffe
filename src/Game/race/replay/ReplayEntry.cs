namespace Zumbo;

/// <summary>A race kept in the replay library, as the list shows it: course, date, place and time.</summary>
/// <param name="CourseName">The course's localisation key; empty for a scene without a table row.</param>
/// <param name="RecordedAt">When the race ended, in UTC.</param>
/// <param name="Place">The player's place on the result board; 0 without a finish.</param>
/// <param name="Time">The player's time on the board, in seconds; 0 without a finish.</param>
public sealed record ReplayEntry(string Path, int GameMode, int MapIdx, string CourseName, string Scene, DateTime RecordedAt, int Place, float Time, bool Retired);
