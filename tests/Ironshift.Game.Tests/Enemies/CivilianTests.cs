using Ironshift.Engine.Navigation;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Enemies;

public sealed class CivilianTests
{
    [Fact]
    public void A_civilian_approached_twice_within_5_s_stops_both_times_but_speaks_once_then_walks_on_at_0_6()
    {
        using var f = new EnemyFixture(GameModes.BattleZone);
        f.player.transform.position = new Vector3(0f, 0f, 40f);
        var o = SceneObject.Instantiate(EnemyTemplates.Civilian(true, 0), Vector3.Zero, Quaternion.Identity);
        var c = o.GetComponent<CivillianAI>()!;
        var agent = o.GetComponent<NavAgent>()!;
        f.StepFor(0.5f);
        for (int visit = 0; visit < 2; visit++)
        {
            f.player.transform.position = o.transform.position + new Vector3(1.5f, 0f, 0f);
            f.StepFor(0.3f);
            Assert.Equal(0f, agent.speed);
            f.player.transform.position = new Vector3(0f, 0f, 40f);
            f.StepFor(0.3f);
            Assert.Equal(CivillianAI.WalkOnSpeed, agent.speed);
        }
        Assert.Equal(1, c.spoken);
        f.StepFor(CivillianAI.SpeechCooldown);
        f.player.transform.position = o.transform.position + new Vector3(1.5f, 0f, 0f);
        f.StepFor(0.3f);
        Assert.Equal(2, c.spoken);
    }

    [Fact]
    public void The_street_places_civilians_on_the_mesh_within_its_limit_and_never_crowded()
    {
        using var f = new EnemyFixture(GameModes.BattleZone);
        var r = f.Registry();
        r.maxHumans = 3;
        var spawner = f.Spawner(new Vector3(0f, 10f, 0f), Vector3.UnitZ);
        var street = r.gameObject.AddComponent<StreetLife>();
        for (int i = 0; i < 60; i++) street.CeateAIHuman(spawner, EnemyTemplates.Civilian(false, 1));
        var people = new List<SceneObject>();
        SceneObject.FindGameObjectsWithTag(Tags.Human, people);
        Assert.Equal(r.currentHumans, people.Count);
        Assert.InRange(people.Count, 1, 3);
        for (int i = 0; i < people.Count; i++)
            for (int k = i + 1; k < people.Count; k++)
                Assert.True(Vector3.Distance(people[i].transform.position, people[k].transform.position) >= StreetLife.Clearance - 0.01f);
    }
}
