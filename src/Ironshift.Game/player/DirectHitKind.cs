namespace Ironshift.Game.Player;

/// <summary>Which enemy machine takes a player round by a direct call; each is looked for in its own way.</summary>
public enum DirectHitKind
{
    /// <summary>A drone's damage holder: on the hit object or above it, else below it.</summary>
    Drone,
    /// <summary>A tank: on the hit object or below it, and on the hit object or above it.</summary>
    Tank,
    /// <summary>An enemy car's damage holder: on the car tagged "Vehicle" or its trigger volume, or below it.</summary>
    Car,
}
