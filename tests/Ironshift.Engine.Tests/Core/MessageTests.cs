/*
 * Checks calling methods by name through SendMessage and SendMessageUpwards: which components are
 * reached, how the argument is matched, and when a message is dropped. Small private behaviours
 * count calls or sum arguments, and the tests read those fields after sending. Delivery is
 * immediate, so no Step is needed between a send and its check; only destruction needs one.
 */
namespace Ironshift.Engine.Tests.Core;

public class MessageTests
{
    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// The sum and the count are kept apart so a test can tell a wrong argument from a missing
        /// or repeated call.
        /// </summary>
        public float got; public int calls;
        public void Damage(float x) { got += x; calls++; }
        public void Reset() { calls++; }
    }

    private sealed class NoArgReceiver : Behaviour
    {
        public int calls;
        public void Damage() => calls++;
    }

    [Fact]
    public void SendMessage_reaches_every_component_of_the_object_only()
    {
        using var w = new TestWorld();
        var parent = new SceneObject("parent");
        var pr = parent.AddComponent<Receiver>();
        var child = new SceneObject("child", parent);
        var a = child.AddComponent<Receiver>();
        var b = child.AddComponent<NoArgReceiver>();
        child.AddComponent<Probe>(); // has no such method: no receiver required

        child.SendMessage("Damage", 40f);
        Assert.Equal(40f, a.got);
        Assert.Equal(1, b.calls); // a method without parameters is called without the argument
        Assert.Equal(0, pr.calls);

        // The upward send starts at the child itself and then reaches the parent: a goes from 40
        // to 50, while the parent gets only this 10.
        child.SendMessageUpwards("Damage", 10f);
        Assert.Equal(50f, a.got);
        Assert.Equal(10f, pr.got);
        Assert.Equal(2, b.calls);

        // Passes by not throwing, with and without an argument.
        child.SendMessage("NoSuchMethod", 1f);
        child.SendMessage("NoSuchMethod");
    }

    /// <summary>
    /// Types of their own, so the warm-up has not sent to them and the measured sends are their
    /// first.
    /// </summary>
    private sealed class ShieldA : Behaviour { public float got; public void Hurt(float x) => got += x; public void Blink() { } }
    private sealed class ShieldB : Behaviour { public int calls; public void Hurt() => calls++; }
    private sealed class Bystander : Behaviour { }

    [Fact]
    public void First_messages_in_play_allocate_nothing_once_the_objects_exist()
    {
        using var w = new TestWorld();
        // The send paths themselves run once on other types first.
        var warm = new SceneObject("warm");
        warm.AddComponent<Receiver>();
        warm.SendMessage("Damage", 1f); warm.SendMessage("Reset"); warm.SendMessageUpwards("Damage", 1f);

        var o = new SceneObject("target");
        var a = o.AddComponent<ShieldA>();
        var b = o.AddComponent<ShieldB>();
        o.AddComponent<Bystander>();
        // Counts this thread only, so tests running in parallel do not disturb it. The second
        // reading is taken before the asserts, which may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        o.SendMessage("Hurt", 5f);          // typed on one, no-argument on another, absent on the third
        o.SendMessageUpwards("Hurt", 2f);
        o.SendMessage("Blink");
        o.SendMessage("Damage", 1f);        // a name other types take
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(7f, a.got);
        Assert.Equal(2, b.calls);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Messages_to_inactive_or_destroyed_objects_are_dropped()
    {
        using var w = new TestWorld();
        var o = new SceneObject("o");
        var r = o.AddComponent<Receiver>();
        o.SetActive(false);
        o.SendMessage("Damage", 5f);
        Assert.Equal(0, r.calls);
        o.SetActive(true);
        SceneObject.Destroy(o);
        // Destroy takes effect at the end of a frame, so without this step the object would still
        // be alive and would take the message.
        w.Step();
        o.SendMessage("Damage", 5f);
        Assert.Equal(0, r.calls);
    }

    [Fact]
    public void Int_argument_reaches_a_method_taking_an_int()
    {
        using var w = new TestWorld();
        var o = new SceneObject("o");
        var r = o.AddComponent<IntReceiver>();
        o.SendMessage("AttackPower", 3);
        Assert.Equal(3, r.power);
    }

    private sealed class IntReceiver : Behaviour
    {
        public int power;
        public void AttackPower(int p) => power = p;
    }
}
