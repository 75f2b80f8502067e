namespace Ironshift.Game.Player;

/// <summary>
/// An enemy machine a player round hurts by a direct call instead of the damage messages: drone
/// and car damage holders and tanks. The enemy side implements it; the weapons work whether or not
/// a scene has any.
/// </summary>
public interface IDirectHitReceiver
{
    DirectHitKind directHitKind { get; }
    /// <summary>One round's hit of strength <paramref name="amount"/>.</summary>
    void TakeDirectHit(float amount);
}
