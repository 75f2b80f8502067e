using Ironshift.Engine.Physics;

namespace Ironshift.Engine.Tests.Physics;

/// <summary>A level makes its physics room while it loads: the first time its objects touch the
/// ground and one another, pile up, part and fall asleep, the physics engine builds nothing.</summary>
public class PrewarmTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void First_contacts_of_new_bodies_allocate_nothing_once_the_world_is_prepared(bool prepared, bool expectNone)
    {
        using var s = new PhysicsScene();
        PhysicsScene.Ground();
        for (int i = 0; i < 4; i++) PhysicsScene.Box("pillar" + i, new Vector3(-6f + 4f * i, 1f, 6f), new Vector3(1f, 2f, 1f));
        if (prepared) s.physics.Prewarm(16, 16, 1024);
        // A prop the level settles while loading: the first contact of the run is not one of the crates'.
        PhysicsScene.Box("prop", new Vector3(20f, 0.6f, 20f), Vector3.One, dynamic: true);
        var boxes = new List<SceneObject>();
        // Built high up and apart: bodies and shapes exist, but none has touched anything yet.
        for (int i = 0; i < 8; i++) boxes.Add(PhysicsScene.Box("crate" + i, new Vector3(-20f + 5f * i, 40f, -20f), Vector3.One, dynamic: true));
        s.Steps(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Two piles of four, then a shove into the pillars: contacts start and end, islands join and part.
        for (int i = 0; i < boxes.Count; i++)
        {
            boxes[i].transform.position = new Vector3(i < 4 ? -2f : 2f, 0.5f + 1.05f * (i % 4), 0f);
            boxes[i].GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        }
        s.Steps(60);
        for (int i = 0; i < boxes.Count; i++) boxes[i].GetComponent<Rigidbody>()!.velocity = new Vector3(i % 2 == 0 ? 3f : -3f, 0f, 8f);
        s.Steps(400);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        if (expectNone) Assert.Equal(0L, bytes);
        else Assert.True(bytes > 0, "an unprepared world grows as the crates first touch");
        // Whatever was made ahead, the crates still land and rest on the ground.
        for (int i = 0; i < boxes.Count; i++) Assert.InRange(boxes[i].transform.position.Y, 0.3f, 4.8f);
    }
}
