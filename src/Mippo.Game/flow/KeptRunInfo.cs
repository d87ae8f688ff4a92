namespace Mippo.Game;

/// <summary>One kept run as the statistics list shows it: its score, level, when it ended (UTC), how long it ran,
/// the day when it was a daily run (YYYYMMDD, else 0) and the version of the game that recorded it.</summary>
public sealed record KeptRunInfo(string Name, int Score, int Level, DateTime EndedUtc, double Seconds, int DailyDay, string GameVersion);
