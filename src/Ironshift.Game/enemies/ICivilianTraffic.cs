namespace Ironshift.Game.Enemies;

/// <summary>
/// Civilians and traffic, spawned from the population tick of <see cref="CreateAI"/>. The tick
/// keeps the civilian timer and the switches; the component that owns people and cars on the
/// street implements this and is handed to <see cref="CreateAI.traffic"/>. Without one the tick
/// spawns neither.
/// </summary>
public interface ICivilianTraffic
{
    /// <summary>One civilian from <paramref name="template"/> near the spawner (the civilian timer has run out).</summary>
    void CeateAIHuman(CreateAI spawner, Template template);

    /// <summary>Looks for road nodes around the spawner and places traffic cars on them.</summary>
    void SpawnTraffic(CreateAI spawner);
}
