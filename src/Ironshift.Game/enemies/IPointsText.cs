namespace Ironshift.Game.Enemies;

/// <summary>The points counter of the points modes (<c>PointsHandler</c>), refreshed after each award.</summary>
public interface IPointsText
{
    void UpdatePointsText();
}
