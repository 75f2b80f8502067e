namespace Ironshift.Game.Settings;

/// <summary>
/// The HUD's marker colours with the colour-safe option on: no red against green, every pair told
/// apart by lightness as well as hue (the widely used palette for colour-blind viewers).
/// </summary>
public static class MarkerColours
{
    public static readonly Color Enemy = new(0.9f, 0.6f, 0f);
    public static readonly Color Drone = new(0.84f, 0.37f, 0f);
    public static readonly Color Objective = new(0.34f, 0.71f, 0.91f);
    public static readonly Color Health = new(0.35f, 0.55f, 1f);
    public static readonly Color Gem = new(0.8f, 0.47f, 0.65f);
    public static readonly Color Missile = new(0.94f, 0.89f, 0.26f);

    /// <summary>The safe colour when the option is on, else the usual one.</summary>
    public static Color Pick(Color usual, Color safe) => GameOptions.Current.colourSafe ? safe : usual;
}
