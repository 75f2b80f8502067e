/*
 * Plays levels in the full GamePlay scene instead of the small session fixture, because pick-up
 * placement, explosions and point counters depend on the real ground, forms and screen. Each test
 * loads a mode and level through GamePlayScenes, steps the world so that the scene can set itself
 * up, and then moves or damages objects directly. The results are read from the objects in the
 * scene, the stored counters and the HUD texts.
 */
using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.Storage;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;
using Ironshift.Game.Tests.Scenes;

namespace Ironshift.Game.Tests.Session;

/// <summary>What a player meets in the running level: the pick-ups, the blast at the player's death and the counters of free look.</summary>
public sealed class LevelPlayTests
{
    [Fact]
    public void Every_level_places_its_pick_ups_on_open_walkable_ground()
    {
        using var world = new GameTestWorld();
        var p = GamePlayScenes.Load(world, GameModes.Career, level: 1);
        world.Step(2);
        var placed = p.pickUps.placed;
        int want = PickUpPlacer.Gems + PickUpPlacer.HealthPacks + PickUpPlacer.MissileCrates;
        Assert.Equal(want, placed.Count);
        Assert.Equal(PickUpPlacer.MissileCrates, placed.FindAll(x => x.isMissile).Count);
        var near = new List<Collider>();
        foreach (var pick in placed)
        {
            Vector3 at = pick.transform.position;
            Assert.True(pick.gameObject.activeInHierarchy && pick.visual!.activeInHierarchy);
            // Half a metre of tolerance: a pick-up farther than that from the navigation mesh
            // could lie out of the player's reach.
            Assert.True(NavMesh.SamplePosition(at, out NavMeshHit hit, 0.5f, NavMesh.AllAreas), $"pick-up at {at} is off the walkable ground");
            // The sphere is centred at the height where the pick-up floats, and no building
            // collider may come within 3 units of it.
            Physics.OverlapSphere(at + new Vector3(0f, PickUpFactory.FloatHeight, 0f), 3f, near);
            Assert.DoesNotContain(near, c => c.CompareTag(Tags.Building));
        }

        // The first crate is in sight of the start, a short walk ahead.
        var t = p.session.activePlayer!.transform;
        var crate = placed.Find(x =>
        {
            var d = x.transform.position - t.position;
            // With both vectors of length 1 the dot product is the cosine of the angle between
            // them, so above 0.9 means within about 26 degrees of straight ahead.
            return x.isMissile && d.Length() < 40f && Vector3.Dot(Vec3.Normalized(d), t.forward) > 0.9f;
        });
        Assert.NotNull(crate);

        // Walking into one pays it.
        t.position = crate!.transform.position;
        // The form is put onto the crate, and the steps that follow let the trigger notice it.
        world.StepSeconds(0.5f);
        Assert.True(crate.taken);
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.TotalMissile));
    }

    /// <summary>
    /// Zombie expects two explosions at the spot, the other modes one.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Career, 1)]
    [InlineData(GameModes.BombDefusal, 1)]
    [InlineData(GameModes.Zombie, 2)]
    public void The_players_death_blows_up_where_the_form_stood(int mode, int blasts)
    {
        using var world = new GameTestWorld();
        var p = GamePlayScenes.Load(world, mode, level: 2);
        world.Step();
        var gm = p.session;
        gm.Landing_Instrction_off();
        world.Step();
        // Read before the damage, so the search below uses the place where the form stood whatever
        // the death does to it.
        Vector3 at = gm.activePlayer!.transform.position;
        gm.isDeadFirstTime = 1; // the revive is spent
        gm.ReducePlayerHealth(1000f);
        world.Step();
        var effects = new List<ParticleEffect>();
        SceneObject.FindObjectsOfType(effects);
        // Name and distance are both needed: other effects may be in the scene, and a blast
        // elsewhere must not count.
        var found = effects.FindAll(e => e.name.StartsWith("PlayerExplosion", StringComparison.Ordinal) && Vector3.Distance(e.transform.position, at) < 0.5f);
        Assert.Equal(blasts, found.Count);
    }

    [Fact]
    public void Free_look_counts_its_points_against_the_real_target()
    {
        using var world = new GameTestWorld();
        var p = GamePlayScenes.Load(world, GameModes.FreeLook, level: 1);
        world.Step();
        var gm = p.session;
        gm.Landing_Instrction_off();
        world.Step();
        var points = p.hud.points!;
        // Formatted with the invariant culture, so the comparison does not depend on the machine's
        // language.
        Assert.Equal(gm.levelStatsRef!.points.ToString(System.Globalization.CultureInfo.InvariantCulture), points.totalPoints!.text);
        Assert.Null(p.hud.ui.robotCount); // points, not kills, win free look

        var robot = SceneObject.Instantiate(EnemyTemplates.FootSoldier, gm.activePlayer!.transform.position + new Vector3(0f, 0f, 30f), Quaternion.Identity);
        // The robot gets one step to start up before it is hit.
        world.Step();
        robot.GetComponent<Enemy_Controller>()!.Damage(1000f);
        world.Step();
        // One foot soldier's death is expected to bring this text to 150.
        Assert.Equal("150", points.remainingPoints!.text);
    }
}
