/*
 * Slides a car-sized body into a zombie, a robot or a civilian and checks that a run-over kills
 * once and frees one live place. Car builds the body, with a trigger child tagged DestObj when
 * asked, and the theory varies speed, mode and that child. Both live counts start at 3, so a
 * double decrement would show as 1.
 */
using Ironshift.Engine.Physics;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Enemies;

public sealed class RunOverTests
{
    /// <summary>A car-sized body sliding along -z at <paramref name="speed"/>, with or without its run-over part.</summary>
    private static Rigidbody Car(Vector3 at, float speed, bool runOverPart)
    {
        var car = new SceneObject("Car") { tag = Tags.Player };
        car.transform.position = at;
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 1.4f, 4.2f);
        box.center = new Vector3(0f, 0.9f, 0f);
        var body = car.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 1200f;
        if (runOverPart)
        {
            var part = new SceneObject("DestObj", car) { tag = Tags.DestObj };
            var trigger = part.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            // The trigger is a little larger than the solid box, 2.3 by 1.6 by 5 against 2 by 1.4
            // by 4.2, so it reaches a body before the box does.
            trigger.size = box.size + new Vector3(0.3f, 0.2f, 0.8f);
            trigger.center = box.center;
        }
        body.velocity = new Vector3(0f, 0f, -speed);
        return body;
    }

    [Theory]
    [InlineData("zombie", GameModes.Zombie, 12f, true, true)]
    [InlineData("zombie", GameModes.Career, 12f, true, true)]     // outside the waves the run-over frees the place itself
    [InlineData("zombie", GameModes.Zombie, 1f, true, false)]     // a crawl only nudges
    [InlineData("zombie", GameModes.Zombie, 12f, false, false)]   // a body without the run-over part
    [InlineData("robot", GameModes.Career, 12f, true, true)]
    [InlineData("civilian", GameModes.BattleZone, 12f, true, true)]
    [InlineData("civilian", GameModes.BattleZone, 1f, true, false)]
    public void A_run_over_kills_once_and_lowers_its_live_count_once(string kind, int mode, float speed, bool part, bool dies)
    {
        using var f = new EnemyFixture(mode);
        var registry = f.Registry();
        registry.currentEnemies = 3;
        registry.currentHumans = 3;
        f.player.transform.position = new Vector3(0f, 0f, -60f);
        var template = kind switch { "zombie" => EnemyTemplates.Zombie, "robot" => EnemyTemplates.WrappedRobot, _ => EnemyTemplates.Civilian(false, 0) };
        var enemy = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        f.world.Step();
        Car(new Vector3(0f, 0.1f, 8f), speed, part);

        // The car's part meets the body about 0.4 s in; a robot is finished half a second after the touch.
        f.StepFor(0.6f);
        // A robot must outlive the first touch, so it is checked before its delayed end.
        if (kind == "robot") Assert.False(enemy.GetComponent<EnemyControllerWrap>()!.Death);
        f.StepFor(2f);

        // An enemy may be destroyed or only switched off for reuse, and either counts as gone.
        bool gone = !enemy.IsAlive || !enemy.activeInHierarchy;
        Assert.Equal(dies, gone);
        Assert.Equal(dies ? 2 : 3, kind == "civilian" ? registry.currentHumans : registry.currentEnemies);
        // Not every run-over scores. A zombie hit in career mode lowers the live count to 2 but
        // leaves enemyCounter at 0, as does a civilian.
        int expectedKills = dies && (kind == "robot" || mode == GameModes.Zombie) ? 1 : 0;
        Assert.Equal(expectedKills, f.gm.enemyCounter);
    }
}
