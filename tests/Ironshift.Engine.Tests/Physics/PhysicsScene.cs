/*
 * Builds a small headless world for a physics test and records what its objects report. A
 * PhysicsScene owns a TestWorld, advances it in steps of 0.02 s and ends it on Dispose. The
 * builders are static and take no scene, so tests create the scene first and then the objects. A
 * ContactLog added to an object turns its trigger and collision callbacks into strings, which a
 * test compares in order.
 */
using Ironshift.Engine.Physics;

namespace Ironshift.Engine.Tests.Physics;

/// <summary>A headless host plus helpers that build physics objects and advance whole fixed steps.</summary>
public sealed class PhysicsScene : IDisposable
{
    public const float Fixed = 0.02f;
    public readonly TestWorld w = new();

    /// <summary>
    /// Looked up on each access, so it yields whichever world is current at that moment.
    /// </summary>
    public PhysicsWorld physics => PhysicsWorld.Current;

    /// <summary>Frames of exactly one fixed step each.</summary>
    public void Steps(int n) => w.Step(n, Fixed);

    /// <summary>
    /// Mass counts only when dynamic is set; otherwise no Rigidbody is added and the value is
    /// ignored.
    /// </summary>
    public static SceneObject Box(string name, Vector3 pos, Vector3 size, bool dynamic = false, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.transform.position = pos;
        o.AddComponent<BoxCollider>().size = size;
        if (dynamic) o.AddComponent<Rigidbody>().mass = mass;
        return o;
    }

    public static SceneObject Sphere(string name, Vector3 pos, float radius, bool dynamic = false)
    {
        var o = new SceneObject(name);
        o.transform.position = pos;
        o.AddComponent<SphereCollider>().radius = radius;
        if (dynamic) o.AddComponent<Rigidbody>();
        return o;
    }

    /// <summary>
    /// The box is 1 high and centred at y = -0.5, which puts its top face at y = 0.
    /// </summary>
    public static SceneObject Ground(float halfSize = 50f)
        => Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(2f * halfSize, 1f, 2f * halfSize));

    public static SceneObject TriggerBox(string name, Vector3 pos, Vector3 size)
    {
        var o = Box(name, pos, size);
        o.GetComponent<BoxCollider>()!.isTrigger = true;
        return o;
    }

    public void Dispose() => w.Dispose();
}

/// <summary>Writes every contact callback it receives as "phase other" lines.</summary>
public sealed class ContactLog : Behaviour, ITriggerHandler, ICollisionHandler
{
    public readonly List<string> lines = new();
    public bool logStay;
    /// <summary>
    /// Overwritten by each OnCollisionEnter, so these describe the latest enter only; stay and exit
    /// leave them alone.
    /// </summary>
    public Vector3 enterNormal, enterRelativeVelocity, enterImpulse;
    public int enterContacts;

    public void OnTriggerEnter(Collider other) => lines.Add("trigger-enter " + other.name);
    public void OnTriggerStay(Collider other) { if (logStay) lines.Add("trigger-stay " + other.name); }
    public void OnTriggerExit(Collider other) => lines.Add("trigger-exit " + other.name);

    public void OnCollisionEnter(Collision c)
    {
        lines.Add("collision-enter " + c.gameObject.name);
        enterContacts = c.contactCount;
        enterNormal = c.contactCount > 0 ? c.contacts[0].normal : Vector3.Zero;
        enterRelativeVelocity = c.relativeVelocity;
        enterImpulse = c.impulse;
    }

    public void OnCollisionStay(Collision c) { if (logStay) lines.Add("collision-stay " + c.gameObject.name); }
    public void OnCollisionExit(Collision c) => lines.Add("collision-exit " + c.gameObject.name);

    public int Count(string line) { int n = 0; foreach (var l in lines) if (l == line) n++; return n; }
}
