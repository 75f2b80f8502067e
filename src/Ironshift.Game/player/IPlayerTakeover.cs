namespace Ironshift.Game.Player;

/// <summary>
/// A device backend that plays a script of its own during scripted play and can tell when a
/// person uses the real devices (its scripted keys must not count as that person).
/// </summary>
public interface IPlayerTakeover
{
    /// <summary>A person has used the keyboard, mouse or pad; the backend now reports them as they are.</summary>
    bool playerTookOver { get; }
}
