using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Player;

/// <summary>
/// Scripted play for demos and benchmark runs (--autoplay): lays a scripted backend over the input
/// devices and plays the walking robot through it, as a player on a gamepad would. It
/// presses the instruction panel's OK button, walks towards the nearest enemy (wandering when there
/// is none, turning away from walls it is stuck on), slows down once in range and holds the fire
/// button while the enemy is roughly ahead. Leaving play gives the devices back.
/// </summary>
public sealed class Autoplay : Behaviour
{
    /// <summary>Fire while the enemy is this close and within <see cref="aimCone"/> degrees of the robot's heading.</summary>
    public float fireRange = 45f;
    public float aimCone = 14f;
    /// <summary>Closer than this the robot only creeps, turning to keep the enemy ahead.</summary>
    public float approachDistance = 14f;
    public float searchRadius = 250f;
    public float rescanInterval = 0.5f;
    /// <summary>Seconds before the OK button of the instruction panel is pressed.</summary>
    public float okDelay = 1.5f;
    /// <summary>The transform the stick is read against; the main camera when empty.</summary>
    public Transform? view;

    public ScriptedInputBackend? backend { get; private set; }
    public Transform? target { get; private set; }
    public bool firing { get; private set; }

    private InputSystem? _system;
    private AutoplayInput? _installed;
    private readonly List<SceneObject> _found = new(64);
    private float _nextScan, _startedAt, _wanderHeading, _nextWanderTurn, _checkAt, _avoidUntil;
    private Vector3 _checkPos;

    protected override void OnEnable()
    {
        _system = EngineHost.Current?.GetSystem<InputSystem>();
        if (_system == null) return;
        backend ??= new ScriptedInputBackend();
        _installed = new AutoplayInput(backend, _system.backend);
        _system.backend = _installed;
        _startedAt = Time.time;
        _wanderHeading = HeadingOf(transform.forward);
        _checkAt = Time.time + 2f;
        _checkPos = transform.position;
    }

    protected override void OnDisable()
    {
        backend?.ReleaseAll();
        firing = false;
        if (_system != null && _installed != null && ReferenceEquals(_system.backend, _installed)) _system.backend = _installed.device;
        _installed = null;
    }

    protected override void Update()
    {
        var b = backend;
        if (b == null) return;
        float now = Time.time;
        PressOk(now);
        if (now >= _nextScan) { _nextScan = now + rescanInterval; target = Nearest(); }

        Vector3 pos = transform.position;
        Vector3 dir;
        float magnitude;
        bool fire = false;
        var t = target;
        if (t != null && t.IsAlive && t.gameObject.activeInHierarchy && now >= _avoidUntil)
        {
            Vector3 to = Vec3.Flat(t.position - pos);
            float dist = to.Length();
            dir = dist > 1e-3f ? to / dist : Vec3.Flat(transform.forward);
            magnitude = dist > approachDistance ? 1f : 0.25f;
            fire = dist <= fireRange && Vec3.Angle(Vec3.Flat(transform.forward), dir) <= aimCone;
        }
        else
        {
            if (now >= _nextWanderTurn)
            {
                _nextWanderTurn = now + Random.Range(4f, 8f);
                _wanderHeading += Random.Range(-70f, 70f);
            }
            dir = Quat.Rotate(Quat.Euler(0f, _wanderHeading, 0f), Vector3.UnitZ);
            magnitude = 0.8f;
        }
        CheckStuck(now, pos, magnitude);

        StickTowards(b, dir, magnitude);
        if (fire != firing)
        {
            firing = fire;
            if (fire) b.Press(KeyCode.LeftControl); else b.Release(KeyCode.LeftControl);
        }
    }

    private void PressOk(float now)
    {
        var gm = GameManager.instance;
        if (gm == null || !gm.IsAlive || gm.levelStarted || now - _startedAt < okDelay) return;
        var ok = gm.okButton;
        if (ok != null && ok.IsAlive && ok.activeInHierarchy) gm.Landing_Instrction_off();
    }

    /// <summary>Walking into a wall: head off to one side for a while.</summary>
    private void CheckStuck(float now, Vector3 pos, float magnitude)
    {
        if (now < _checkAt) return;
        bool stuck = magnitude > 0.5f && Vec3.FlatDistance(pos, _checkPos) < 1f;
        _checkAt = now + 2f;
        _checkPos = pos;
        if (!stuck) return;
        _wanderHeading = HeadingOf(transform.forward) + (Random.value < 0.5f ? 110f : -110f);
        _nextWanderTurn = now + 3f;
        _avoidUntil = now + 2.5f;
    }

    /// <summary>Sets the left stick so the move joystick reads <paramref name="dir"/> × <paramref name="magnitude"/> against the view.</summary>
    private void StickTowards(ScriptedInputBackend b, Vector3 dir, float magnitude)
    {
        Vector3 f = Vector3.UnitZ;
        var v = view;
        if (v == null || !v.IsAlive)
        {
            var main = Camera.main;
            v = main != null ? main.transform : null;
        }
        if (v != null)
        {
            f = Vec3.Flat(v.forward);
            f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        }
        Vector3 r = new(f.Z, 0f, -f.X);
        float x = Vector3.Dot(dir, r) * magnitude, y = Vector3.Dot(dir, f) * magnitude;
        float dz = _system?.GetAxisDefinition("Horizontal")?.deadZone ?? 0.19f;
        b.SetAxis(GamepadAxis.LeftX, Raw(x, dz)).SetAxis(GamepadAxis.LeftY, Raw(y, dz));
    }

    /// <summary>The stick deflection that reads as <paramref name="value"/> past the dead zone.</summary>
    private static float Raw(float value, float deadZone)
    {
        float a = MathF.Abs(value);
        if (a < 1e-3f) return 0f;
        return MathF.Sign(value) * MathF.Min(1f, deadZone + a * (1f - deadZone));
    }

    private Transform? Nearest()
    {
        SceneObject.FindGameObjectsWithTag(Tags.Enemy, _found);
        Vector3 pos = transform.position;
        Transform? best = null;
        float bestD = searchRadius * searchRadius;
        for (int i = 0; i < _found.Count; i++)
        {
            var o = _found[i];
            if (o == null || !o.IsAlive) continue;
            float d = Vector3.DistanceSquared(o.transform.position, pos);
            if (d < bestD) { bestD = d; best = o.transform; }
        }
        _found.Clear();
        return best;
    }

    private static float HeadingOf(Vector3 f) => MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
}
