using Ironshift.Engine.Rendering;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Tests.Scenes;

namespace Ironshift.Game.Tests.Enemies;

/// <summary>The population keeps coming whichever form is in play: the spawner measures from the camera in use.</summary>
public sealed class PopulationFollowsFormTests
{
    [Fact]
    public void Enemies_keep_spawning_round_a_car_far_from_where_the_robot_left_it()
    {
        using var world = new GameTestWorld(seed: 5);
        var p = GamePlayScenes.Load(world, GameModes.Career, level: 4);
        world.Step(2);
        var gm = p.session;
        gm.Landing_Instrction_off();
        world.Step(2);
        gm.robotToCar(0);
        world.Step(2);
        var car = gm._carPlayer!;
        // Carried off down its street (starts face into the city), as a fast drive would.
        var ahead = gm._robotPlayer!.transform.forward;
        car.transform.position += new Vector3(ahead.X, 0f, ahead.Z) * 120f;
        world.StepSeconds(1f);
        var eyes = AIContoller.manager!.player!;
        // A frame behind the chase camera at most.
        Assert.True(Vector3.Distance(eyes.position, Camera.main!.transform.position) < 3f, "the spawner stands at the car's camera");
        Assert.True(Vector3.Distance(eyes.position, gm._robotPlayer!.transform.position) >= 100f, "not where the robot was left");
        world.StepSeconds(8f);
        Assert.True(AIContoller.manager.currentEnemies > 0, "robots spawn while the car is in play");
    }
}
