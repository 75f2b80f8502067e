using Ironshift.Engine.Navigation;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Session;

namespace Ironshift.Game.Player;

/// <summary>
/// The robot's pilot in scripted play (--autoplay, --bench): plays the walking robot through the
/// scripted pad of the program's <see cref="AutoplayInput"/>, as a player on a gamepad would. It presses the
/// instruction panel's OK button and runs towards the nearest enemy (wandering when there is none,
/// turning away from walls it is stuck on). Within <see cref="engageDistance"/> it fights: it
/// turns the camera onto the enemy with the look stick and strafes facing it, holds about
/// <see cref="holdDistance"/>, backs off when closer than <see cref="backOffDistance"/>, sidesteps
/// now and then, and holds the fire button while the enemy is roughly ahead. A person using the
/// devices takes over for the rest of the run (<see cref="AutoplayTakeover"/>). Leaving play lets
/// go of the sticks and the fire key.
/// </summary>
public sealed class Autoplay : Behaviour
{
    /// <summary>Fire while the enemy is this close and within <see cref="aimCone"/> degrees of the robot's heading.</summary>
    public float fireRange = 45f;
    public float aimCone = 14f;
    /// <summary>Closer than this the robot stops running at the enemy and fights it; it runs again past this plus <see cref="engageSlack"/>.</summary>
    public float engageDistance = 11f;
    public float engageSlack = 3f;
    /// <summary>The range the robot fights from.</summary>
    public float holdDistance = 5f;
    /// <summary>Closer than this it backs away at full stick.</summary>
    public float backOffDistance = 3.5f;
    /// <summary>Stick towards the side while sidestepping.</summary>
    public float strafeAmount = 0.45f;
    /// <summary>Degrees of camera error that give full look stick.</summary>
    public float lookFullStickAngle = 30f;
    public float searchRadius = 250f;
    public float rescanInterval = 0.5f;
    /// <summary>Seconds before the OK button of the instruction panel is pressed.</summary>
    public float okDelay = 1.5f;
    /// <summary>
    /// Zombies soak up rounds but a stomp flattens every one around: the pilot keeps them just
    /// out of reach of their blows and stomps once one stands within <see cref="stompRange"/>.
    /// </summary>
    public float zombieHoldDistance = 7f;
    public float zombieBackOffDistance = 5.5f;
    public float stompRange = 12f;
    /// <summary>The transform the stick is read against; the main camera when empty.</summary>
    public Transform? view;

    /// <summary>The scripted pad the pilot drives; none when the program installed no scripted play.</summary>
    public ScriptedInputBackend? backend { get; private set; }
    public Transform? target { get; private set; }
    public bool firing { get; private set; }
    /// <summary>Fighting the target at range (strafing, facing it).</summary>
    public bool engaged { get; private set; }
    /// <summary>A person took the devices over; the script no longer drives.</summary>
    public bool takenOver { get; private set; }

    private InputSystem? _system;
    private AutoplayInput? _layer;
    private ThirdPersonCharacter? _character;
    private RobotPlayerCustomController? _attacks;
    private bool _stompHeld;
    private readonly List<SceneObject> _found = new(64);
    private BombHandler? _bomb;
    private readonly NavPath _route = new(), _chase = new();
    private float _nextChaseRoute;
    private float _nextRoute;
    private float _nextScan, _startedAt, _wanderHeading, _nextWanderTurn, _checkAt, _avoidUntil, _nextSideStep;
    private float _side;
    private Vector3 _checkPos;

    protected override void OnEnable()
    {
        var host = EngineHost.Current;
        _system = host?.GetSystem<InputSystem>();
        if (_system == null || host == null) return;
        if (host.GetSystem<AutoplayTakeover>().tookOver) { takenOver = true; return; }
        _layer = AutoplayInput.Of(_system);
        if (_layer == null)
        {
            Log.WarnOnce("autoplay:no-layer", "autoplay: no scripted devices are installed; the robot is left to the player");
            return;
        }
        _character = GetComponent<ThirdPersonCharacter>();
        _attacks = GetComponent<RobotPlayerCustomController>();
        backend = _layer.script;
        _layer.pilot = this;
        _startedAt = Time.time;
        _wanderHeading = HeadingOf(transform.forward);
        _checkAt = Time.time + 2f;
        _checkPos = transform.position;
    }

    protected override void OnDisable() => LetGo();

    /// <summary>Lets go of the sticks and the fire key; the pad's other keys belong to the plan.</summary>
    private void LetGo()
    {
        var b = backend;
        if (b != null)
        {
            b.SetAxis(GamepadAxis.LeftX, 0f).SetAxis(GamepadAxis.LeftY, 0f).SetAxis(GamepadAxis.RightX, 0f);
            b.Release(KeyCode.LeftControl);
            if (_stompHeld) b.Release(KeyCode.Z);
        }
        _stompHeld = false;
        firing = false;
        Engage(false);
        if (_layer != null && ReferenceEquals(_layer.pilot, this)) _layer.pilot = null;
        _layer = null;
    }

    protected override void Update()
    {
        var b = backend;
        if (b == null || takenOver || _layer == null) return;
        if (_layer.takenOver)
        {
            takenOver = true;
            LetGo();
            return;
        }
        float now = Time.time;
        PressOk(now);
        if (now >= _nextScan) { _nextScan = now + rescanInterval; target = Nearest(); }
        if (GoToBomb(b, now)) return;

        Vector3 pos = transform.position;
        Vector3 dir;
        float magnitude, look = 0f;
        bool fire = false, stomp = false;
        var t = target;
        if (t != null && t.IsAlive && t.gameObject.activeInHierarchy && now >= _avoidUntil)
        {
            Vector3 to = Vec3.Flat(t.position - pos);
            float dist = to.Length();
            Vector3 toward = dist > 1e-3f ? to / dist : Vec3.Flat(transform.forward);
            bool zombie = t.gameObject.GetComponent<ZombieAI>() != null;
            stomp = zombie && dist <= stompRange;
            Engage(dist <= engageDistance || (engaged && dist <= engageDistance + engageSlack));
            if (engaged)
            {
                Fight(now, dist, toward, zombie ? zombieHoldDistance : holdDistance, zombie ? zombieBackOffDistance : backOffDistance, out dir, out magnitude);
                // Backing off or stepping aside must not take it off the quay.
                if (magnitude > 0.05f && OffGround(pos + dir * 2.5f))
                {
                    _side = -_side;
                    dir = toward;
                    magnitude = dist > 2f ? 0.5f : 0f;
                }
                look = LookTowards(toward);
            }
            else
            {
                // Round the harbour and the blocks on the walkable ground, not straight into the water.
                dir = RouteTowards(pos, t.position, toward, now);
                magnitude = 1f;
            }
            fire = dist <= fireRange && Vec3.Angle(Vec3.Flat(transform.forward), toward) <= aimCone;
        }
        else
        {
            Engage(false);
            if (now >= _nextWanderTurn)
            {
                _nextWanderTurn = now + Random.Range(4f, 8f);
                _wanderHeading += Random.Range(-70f, 70f);
            }
            dir = Quat.Rotate(Quat.Euler(0f, _wanderHeading, 0f), Vector3.UnitZ);
            // The walkable ground ends a few steps ahead (the quay, a wall): turn away before it.
            if (OffGround(pos + dir * 3f))
            {
                _wanderHeading += Random.value < 0.5f ? 120f : -120f;
                _nextWanderTurn = now + 3f;
                dir = Quat.Rotate(Quat.Euler(0f, _wanderHeading, 0f), Vector3.UnitZ);
            }
            magnitude = 0.8f;
        }
        CheckStuck(now, pos, magnitude);

        StickTowards(b, dir, magnitude);
        b.SetAxis(GamepadAxis.RightX, Raw(look, _system?.stickDeadZone ?? 0.19f));
        if (fire != firing)
        {
            firing = fire;
            if (fire) b.Press(KeyCode.LeftControl); else b.Release(KeyCode.LeftControl);
        }
        Stomp(b, stomp);
    }

    /// <summary>Taps the stomp key (a press one frame, the release the next) whenever the attacks are ready.</summary>
    private void Stomp(ScriptedInputBackend b, bool want)
    {
        if (_stompHeld)
        {
            b.Release(KeyCode.Z);
            _stompHeld = false;
            return;
        }
        var a = _attacks;
        if (!want || a == null || !a.IsAlive || !a.AttackReady) return;
        b.Press(KeyCode.Z);
        _stompHeld = true;
    }

    /// <summary>The move stick while fighting: in or out to the held range, plus a sidestep now and then.</summary>
    private void Fight(float now, float dist, Vector3 toward, float hold, float backOff, out Vector3 dir, out float magnitude)
    {
        if (now >= _nextSideStep)
        {
            // Mostly step to one side or the other, sometimes stand and shoot.
            float r = Random.value;
            _side = r < 0.4f ? -1f : r < 0.8f ? 1f : 0f;
            _nextSideStep = now + Random.Range(1.2f, 2.8f);
        }
        float radial;
        if (dist < backOff) radial = -1f;
        else if (dist < hold - 0.5f) radial = -0.6f;
        else if (dist > hold + 1f) radial = Mathf.Clamp((dist - hold) / 3f, 0.4f, 1f);
        else radial = 0f;
        Vector3 right = new(toward.Z, 0f, -toward.X);
        Vector3 move = toward * radial + right * (_side * strafeAmount);
        magnitude = MathF.Min(1f, move.Length());
        dir = magnitude > 1e-3f ? move / move.Length() : toward;
    }

    /// <summary>No walkable ground at <paramref name="p"/> (water, a wall); never true where there is no navigation mesh at all.</summary>
    private static bool OffGround(Vector3 p) => !NavMesh.data.isEmpty && !NavMesh.SamplePosition(p, 1f, out _);

    /// <summary>The way along the walkable ground's path to <paramref name="goal"/> (asked again each second); straight on without one.</summary>
    private Vector3 RouteTowards(Vector3 pos, Vector3 goal, Vector3 straight, float now)
    {
        if (now >= _nextChaseRoute)
        {
            _nextChaseRoute = now + 1f;
            if (!NavMesh.CalculatePath(pos, goal, _chase)) _chase.ClearCorners();
        }
        for (int i = 0; i < _chase.corners.Count; i++)
        {
            Vector3 to = Vec3.Flat(_chase.corners[i] - pos);
            if (to.Length() < 1.2f) continue;
            return Vector3.Normalize(to);
        }
        return straight;
    }

    /// <summary>Strafing faces the camera's way; the camera is turned onto the enemy with the look stick.</summary>
    private void Engage(bool on)
    {
        engaged = on;
        var c = _character;
        if (c != null && c.IsAlive) c.isStrafing = on;
    }

    /// <summary>Look stick (-1..1) that swings the camera towards <paramref name="toward"/>.</summary>
    private float LookTowards(Vector3 toward)
    {
        var v = ViewTransform();
        if (v == null) return 0f;
        Vector3 f = Vec3.Flat(v.forward);
        if (f.LengthSquared() < 1e-6f) return 0f;
        float error = Mathf.DeltaAngle(HeadingOf(f), HeadingOf(toward));
        if (MathF.Abs(error) < 1f) return 0f;
        return Mathf.Clamp(error / MathF.Max(1f, lookFullStickAngle), -1f, 1f);
    }

    private Transform? ViewTransform()
    {
        var v = view;
        if (v != null && v.IsAlive) return v;
        var main = Camera.main;
        return main != null ? main.transform : null;
    }

    private float StickDeadZone() => _system?.GetAxisDefinition("Horizontal")?.deadZone ?? 0.19f;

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
        if (engaged)
        {
            _side = _side > 0f ? -1f : 1f;
            _nextSideStep = now + 2f;
            return;
        }
        _wanderHeading = HeadingOf(transform.forward) + (Random.value < 0.5f ? 110f : -110f);
        _nextWanderTurn = now + 3f;
        _avoidUntil = now + 2.5f;
    }

    /// <summary>Sets the left stick so the move joystick reads <paramref name="dir"/> × <paramref name="magnitude"/> against the view.</summary>
    private void StickTowards(ScriptedInputBackend b, Vector3 dir, float magnitude)
    {
        Vector3 f = Vector3.UnitZ;
        var v = ViewTransform();
        if (v != null)
        {
            f = Vec3.Flat(v.forward);
            f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        }
        Vector3 r = new(f.Z, 0f, -f.X);
        float x = Vector3.Dot(dir, r) * magnitude, y = Vector3.Dot(dir, f) * magnitude;
        float dz = StickDeadZone();
        b.SetAxis(GamepadAxis.LeftX, Raw(x, dz)).SetAxis(GamepadAxis.LeftY, Raw(y, dz));
    }

    /// <summary>The stick deflection that reads as <paramref name="value"/> past the dead zone.</summary>
    private static float Raw(float value, float deadZone)
    {
        float a = MathF.Abs(value);
        if (a < 1e-3f) return 0f;
        return MathF.Sign(value) * MathF.Min(1f, deadZone + a * (1f - deadZone));
    }

    /// <summary>
    /// Bomb defusal: while the bomb is armed the pilot walks the navigation mesh's path to it and
    /// stands in its trigger until the defusing is done, firing at enemies that come into its sights.
    /// False when there is no armed bomb, so the fight goes on as usual.
    /// </summary>
    private bool GoToBomb(ScriptedInputBackend b, float now)
    {
        var gm = GameManager.instance;
        if (gm == null || !gm.levelStarted || gm.iSBombDefused || gm.modeNumber != GameModes.BombDefusal) return false;
        if (_bomb == null || !_bomb.IsAlive) _bomb = FindObjectOfType<BombHandler>();
        if (_bomb == null || !_bomb.gameObject.activeInHierarchy) return false;
        Vector3 pos = transform.position, at = _bomb.transform.position;
        if (now >= _nextRoute)
        {
            _nextRoute = now + 1f;
            if (!NavMesh.CalculatePath(pos, at, _route)) _route.ClearCorners();
        }
        Vector3 next = at;
        for (int i = 0; i < _route.corners.Count; i++)
        {
            if (Vec3.Flat(_route.corners[i] - pos).Length() < 1.2f) continue;
            next = _route.corners[i];
            break;
        }
        Vector3 to = Vec3.Flat(next - pos);
        float dist = Vec3.Flat(at - pos).Length();
        Engage(false);
        // Stand a little short of the bomb's own box, well inside its trigger.
        float magnitude = dist > 2.2f ? 1f : 0f;
        CheckStuck(now, pos, magnitude);
        StickTowards(b, to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vec3.Flat(transform.forward), magnitude);
        var t = target;
        bool fire = t != null && t.IsAlive && Vector3.Distance(t.position, pos) <= fireRange
                    && Vec3.Angle(Vec3.Flat(transform.forward), Vec3.Flat(t.position - pos)) <= aimCone;
        if (fire != firing)
        {
            firing = fire;
            if (fire) b.Press(KeyCode.LeftControl); else b.Release(KeyCode.LeftControl);
        }
        b.SetAxis(GamepadAxis.RightX, 0f);
        return true;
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
