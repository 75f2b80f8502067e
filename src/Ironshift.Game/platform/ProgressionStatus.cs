namespace Ironshift.Game.Platform;

/// <summary>Status field of a progression event. The game reports everything as Start and carries the outcome in the event's name.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
