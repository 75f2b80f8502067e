namespace Ironshift.Game.Foundation;

/// <summary>Every tag the game's code tests.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    /// <summary>Every collider of the active player form.</summary>
    public const string Player = "Player";
    /// <summary>Traffic cars and the player's vehicle forms.</summary>
    public const string Vehicle = "Vehicle";
    /// <summary>Civilians.</summary>
    public const string Human = "Human";
    /// <summary>Enemy robots.</summary>
    public const string Enemy = "Enemy";
    public const string EnemyTank = "EnemyTank";
    public const string Building = "Building";
    public const string LandMine = "LandMine";
    /// <summary>The vehicle part that runs enemies over.</summary>
    public const string DestObj = "DestObj";
    /// <summary>The city's ground.</summary>
    public const string City = "City";
    /// <summary>The running level's root, holding the list of enemies spawned for it.</summary>
    public const string RunningLevel = "mylevel";
    /// <summary>Objects hidden when a level is won (note the capital L: a different tag from "mylevel").</summary>
    public const string WonLevelHidden = "myLevel";
    /// <summary>Enemy cars hit through trigger volumes.</summary>
    public const string TpVehicle = "tpvehicle";
    /// <summary>Target of the homing jump.</summary>
    public const string MyPlayer = "myPlayer";
    /// <summary>Flying enemies counted by the drone reminder.</summary>
    public const string DroneCount = "DroneCount";
}
