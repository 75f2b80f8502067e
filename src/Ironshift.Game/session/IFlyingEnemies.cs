namespace Ironshift.Game.Session;

/// <summary>The scene's flying enemy groups, switched on shortly after the level starts.</summary>
public interface IFlyingEnemies
{
    void EnableEnemies();
}
