/*
 * Checks which materials the renderers of each form carry after a session has started with a given
 * robot index. The fixture stores the index, the first frame applies it, and the tests compare
 * material names: car1-0 means list car, robot 1, first material. RewardRobot later changes some
 * of the forms, and the last test shows that a renderer's own copies are separate from the shared
 * lists.
 */
using Ironshift.Engine.Rendering;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

public sealed class RobotFinishTests
{
    /// <summary>
    /// Reads sharedMaterials, since reading materials gives the renderer its own copies, as the
    /// last test shows.
    /// </summary>
    private static string[] Names(Renderer? r) => r!.sharedMaterials.Select(m => m.name).ToArray();
    private static string[] Names(SceneObject? o) => Names(o!.GetComponent<Renderer>());
    /// <summary>
    /// Each robot's list holds two materials: List("f1", 2) gives f12-0 and f12-1.
    /// </summary>
    private static string[] List(string list, int robot) => new[] { $"{list}{robot}-0", $"{list}{robot}-1" };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_form_wears_the_selected_robots_finish(int robot)
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Career, 2, robot).Start();
        var gm = f.gm;

        Assert.All(gm._RobotBody, o => Assert.Equal(List("robot", robot), Names(o)));
        Assert.Equal(List("legs", robot), Names(gm.robotLegs));
        Assert.Equal(List("car", robot), Names(gm._CarBody));
        Assert.Equal(List("f1", robot), Names(gm.f1Body));
        Assert.Equal(List("bus", robot), Names(gm.busBody));
        Assert.Equal(List("jet", robot), Names(gm.jetBody));
        Assert.Equal(List("heli", robot), Names(gm.heliBody));
        Assert.All(gm.heliWings, o => Assert.Equal(List("wings", robot), Names(o)));
        // Robot 0's drone takes only the first material of its list.
        var drone = robot == 0 ? new[] { "drone0-0" } : List("drone", robot);
        Assert.All(gm.droneMeshes, r => Assert.Equal(drone, Names(r)));
        // Five trails per foot, one per index, and just the selected one is on.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i == robot, gm._RightFootTrails[i].activeSelf);
            Assert.Equal(i == robot, gm._LeftFootTrails[i].activeSelf);
        }
    }

    [Fact]
    public void An_unknown_robot_leaves_every_finish_as_it_was()
    {
        using var w = new GameTestWorld();
        // An index of 5 matches no trail, so each stays off, and the bodies keep the materials
        // they were built with.
        var f = new SessionFixture(w, GameModes.Career, 2, robotIndex: 5).Start();
        Assert.Equal(new[] { "RobotTorso original" }, Names(f.gm._RobotBody[0]));
        Assert.Equal(new[] { "CarBody original" }, Names(f.gm._CarBody));
        Assert.All(f.gm._RightFootTrails, t => Assert.False(t.activeSelf));
        Assert.True(w.Logged("no robot 5"));
    }

    [Fact]
    public void The_reward_robot_dresses_robot_car_and_drone_in_robot_2_for_the_rest_of_the_level()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Career, 2, robotIndex: 1).Start();
        var gm = f.gm;
        // Robot 1 was applied first, so a form still showing 1 was not touched: the change to 2
        // reaches body, legs, car, drone and trails, while f1, jet and heli keep 1.
        gm.RewardRobot();

        Assert.All(gm._RobotBody, o => Assert.Equal(List("robot", 2), Names(o)));
        Assert.Equal(List("legs", 2), Names(gm.robotLegs));
        Assert.Equal(List("car", 2), Names(gm._CarBody));
        Assert.All(gm.droneMeshes, r => Assert.Equal(List("drone", 2), Names(r)));
        Assert.Equal(List("f1", 1), Names(gm.f1Body));
        Assert.Equal(List("jet", 1), Names(gm.jetBody));
        Assert.Equal(List("heli", 1), Names(gm.heliBody));
        for (int i = 0; i < 5; i++) Assert.Equal(i == 2, gm._RightFootTrails[i].activeSelf && gm._LeftFootTrails[i].activeSelf);
    }

    [Fact]
    public void A_renderer_tinting_its_own_copy_leaves_the_robots_material_list_alone()
    {
        using var w = new GameTestWorld();
        var f = new SessionFixture(w, GameModes.Career, 2, 1).Start();
        var original = f.gm._CarMat1[0];
        var own = f.gm._CarBody!.GetComponent<Renderer>()!.materials;
        Assert.NotSame(original, own[0]);
        Assert.Same(original, f.gm._CarMat1[0]);
    }
}
