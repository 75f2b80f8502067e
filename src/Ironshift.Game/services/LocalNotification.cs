namespace Ironshift.Game.Services;

/// <summary>A reminder in the schedule: its channel, words, when it falls due (local time) and how often it repeats (zero = once).</summary>
public sealed record LocalNotification(string channel, string title, string text, DateTime fireTime, TimeSpan repeat, string largeIcon);
