namespace Ironshift.Game.Enemies;

/// <summary>
/// An enemy or hazard already on its way out (dead, blown up) whose counts have been settled. The
/// despawners leave it to its own removal, so nothing is counted twice or replaced for a kill.
/// </summary>
public interface IRemovalScheduled
{
    bool removalScheduled { get; }
}
