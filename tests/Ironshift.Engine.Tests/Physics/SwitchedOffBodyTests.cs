using Ironshift.Engine.Physics;

namespace Ironshift.Engine.Tests.Physics;

/// <summary>Pooled objects (enemies, traffic) are switched off and on all the time: their bodies and
/// shapes are kept for the next life, which must behave like a new object and build nothing.</summary>
public class SwitchedOffBodyTests
{
    /// <summary>A car-like object: a heavy body with a box for the hull and a sphere on a child for the cab.</summary>
    private static SceneObject Car(Vector3 at)
    {
        var car = PhysicsScene.Box("car", at, new Vector3(2f, 1f, 4f), dynamic: true, mass: 800f);
        var cab = new SceneObject("cab", car);
        cab.transform.localPosition = new Vector3(0f, 0.8f, -0.5f);
        cab.AddComponent<SphereCollider>().radius = 0.6f;
        return car;
    }

    [Fact]
    public void A_body_switched_off_and_on_again_starts_still_lands_and_allocates_nothing()
    {
        using var s = new PhysicsScene();
        PhysicsScene.Ground();
        var pillar = PhysicsScene.Box("pillar", new Vector3(30f, 1f, 0f), new Vector3(1f, 2f, 1f));
        var car = Car(new Vector3(0f, 3f, 0f));
        var rb = car.GetComponent<Rigidbody>()!;
        void Life(float x)
        {
            car.SetActive(false);
            pillar.SetActive(false); // a static collider owns its body: that one is kept too
            s.Steps(1);
            car.transform.position = new Vector3(x, 3f, 0f);
            car.SetActive(true);
            pillar.SetActive(true);
            rb.velocity = new Vector3(0f, 0f, 5f);
            s.Steps(60);
        }
        Life(0f);
        Life(5f);
        long least = long.MaxValue;
        for (int window = 0; window < 3 && least > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Life(-5f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, least);

        // The last life: dropped again from rest, it settles on the ground on its hull (half height 0.5).
        car.SetActive(false);
        s.Steps(1);
        car.transform.position = new Vector3(10f, 3f, 0f);
        car.SetActive(true);
        Assert.Equal(Vector3.Zero, rb.velocity);
        s.Steps(100);
        Assert.InRange(car.transform.position.Y, 0.4f, 0.6f);
        Assert.InRange(car.transform.position.X, 9.9f, 10.1f);
        Assert.Equal(800f, rb.mass);
        // Both shapes came back: a ray down through the cab hits the sphere above the hull.
        Assert.True(Ironshift.Engine.Physics.Physics.Raycast(new Vector3(10f, 5f, -0.5f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("cab", hit.collider.gameObject.name);
        // The pillar is solid again: a ray along the ground stops at its face.
        Assert.True(Ironshift.Engine.Physics.Physics.Raycast(new Vector3(20f, 1f, 0f), Vector3.UnitX, out hit, 20f));
        Assert.Equal("pillar", hit.collider.gameObject.name);
    }

    [Fact]
    public void A_collider_resized_while_off_comes_back_at_its_new_size()
    {
        using var s = new PhysicsScene();
        var box = PhysicsScene.Box("box", Vector3.Zero, Vector3.One);
        s.Steps(1);
        box.SetActive(false);
        box.GetComponent<BoxCollider>()!.size = new Vector3(6f, 1f, 1f);
        s.Steps(1);
        box.SetActive(true);
        s.Steps(1);
        Assert.True(Ironshift.Engine.Physics.Physics.Raycast(new Vector3(2.5f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("box", hit.collider.gameObject.name);
        box.SetActive(false);
        box.transform.localScale = new Vector3(1f, 1f, 0.1f);
        s.Steps(1);
        box.SetActive(true);
        s.Steps(1);
        Assert.False(Ironshift.Engine.Physics.Physics.Raycast(new Vector3(2.5f, 5f, 0.3f), -Vector3.UnitY, out _, 10f));
    }
}
