namespace Ironshift.Game.Platform;

/// <summary>
/// What the local advert panels show: tips and views of the game's other modes. Nothing here comes
/// from or goes to a network.
/// </summary>
public static class HouseAdverts
{
    public readonly record struct Card(string title, string body);

    public static readonly Card[] Cards =
    {
        new("MINES AND MISSILES", "Missile targets fall near you every few seconds. Keep moving, and watch the ground for blinking mines."),
        new("ZOMBIE WAVES", "Two waves of zombie robots. Clear the first and you have five seconds before the second one comes."),
        new("BOMB DEFUSAL", "A bomb ticks somewhere in the city. Follow the marker, stand at the bomb for six seconds, and beat the clock."),
        new("BATTLE ZONE", "An open city and no set route: start anywhere and take on every robot that comes your way."),
        new("TIP: TRANSFORM", "Press T to open the forms. Cars are quick across town; the jet and the helicopter see over the roofs."),
        new("TIP: COLLECT CRATES", "Missile crates unlock the robot's missiles. Six of them and the sky is yours."),
        new("TIP: STAY ALIVE", "Health packs lie about the city. When the revive offer comes, it comes once a level."),
    };

    public static Card Pick(int turn) => Cards[(turn % Cards.Length + Cards.Length) % Cards.Length];

    /// <summary>The banner's short lines.</summary>
    public static readonly string[] BannerLines =
    {
        "IRONSHIFT • Zombie waves",
        "IRONSHIFT • Beat the bomb",
        "IRONSHIFT • Eight forms",
    };
}
