namespace Ironshift.Game.Session;

/// <summary>The three collectables of the city.</summary>
public enum PickUpKind
{
    /// <summary>Two gems.</summary>
    Gem,
    /// <summary>Thirty health, up to full.</summary>
    Health,
    /// <summary>One of the six missile crates that unlock missiles.</summary>
    Missile,
}
