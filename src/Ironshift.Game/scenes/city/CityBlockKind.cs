namespace Ironshift.Game.Scenes;

public enum CityBlockKind
{
    /// <summary>Buildings on lots around the edge.</summary>
    Buildings,
    /// <summary>Grass, trees and paths.</summary>
    Park,
    /// <summary>A paved square with planters and a monument.</summary>
    Plaza,
}
