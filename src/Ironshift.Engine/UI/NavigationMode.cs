namespace Ironshift.Engine.UI;

public enum NavigationMode
{
    /// <summary>Arrows and the d-pad go to the nearest selectable in that direction; Tab walks the hierarchy order.</summary>
    Automatic,
    /// <summary>Never selected by keyboard or gamepad navigation.</summary>
    None,
}
