namespace Ironshift.Game.Services;

/// <summary>A reminder channel as the game registers it.</summary>
public sealed record NotificationChannel(string id, string name, string importance, string description);
