/*
 * Names the kind a CityProp carries; a default-initialised prop reads as StreetLight.
 */
namespace Ironshift.Game.Scenes;

public enum CityPropKind
{
    StreetLight,
    Tree,
    TrafficLight,
    Bench,
    Planter,
    Bollard,
}
