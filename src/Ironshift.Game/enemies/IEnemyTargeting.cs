namespace Ironshift.Game.Enemies;

/// <summary>An enemy AI that holds on to the form it targets; after a form switch it is told to drop it and find the new one.</summary>
public interface IEnemyTargeting
{
    void DropTarget();
}
