namespace Ironshift.Game.Enemies;

/// <summary>A rocket or missile of the <see cref="HazardShotPool"/>: told when each flight starts.</summary>
public interface IHazardShot
{
    void BeginFlight();
}
