using Ironshift.Engine.Navigation;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Enemies;

/// <summary>
/// Drives the monster truck on its own wheels: along the navigation mesh's path toward the player
/// form while out of range, braking to a stand once its gun reaches (the shooter decides the range).
/// Stuck against a wall it backs off with the wheel turned the other way, then tries again.
/// </summary>
public sealed class MonsterTruckDriver : Behaviour
{
    /// <summary>Top speed it chases at, m/s; it is a gun platform, not a racer.</summary>
    public float cruiseSpeed = 11f;
    public float repathInterval = 1f;
    /// <summary>Degrees off the way that give full steering lock.</summary>
    public float fullLockAngle = 35f;

    private CarController? _car;
    private EnemyFireGrounded? _gun;
    private readonly NavPath _route = new();
    private float _nextRoute, _checkAt, _reverseUntil;
    private Vector3 _checkPos;

    protected override void Awake()
    {
        _car = GetComponent<CarController>();
        _gun = GetComponent<EnemyFireGrounded>();
    }

    protected override void OnEnable()
    {
        _nextRoute = 0f;
        _reverseUntil = 0f;
        _checkAt = Time.time + 3f;
        _checkPos = transform.position;
    }

    protected override void Update()
    {
        var car = _car;
        if (car == null) return;
        var form = EnemyReports.Session?.activePlayer;
        if (_gun == null || _gun.dead || form == null || !form.IsAlive || !form.activeInHierarchy)
        {
            Hold(car);
            return;
        }
        float now = Time.time;
        Vector3 pos = transform.position;
        if (now < _reverseUntil)
        {
            // Held brake at a stand puts the box in reverse.
            Pedals(car, 0f, 1f, car.steer);
            return;
        }
        if (_gun.isInRange)
        {
            Hold(car);
            _checkAt = now + 3f;
            _checkPos = pos;
            return;
        }

        Vector3 goal = form.transform.position;
        if (now >= _nextRoute)
        {
            _nextRoute = now + repathInterval;
            if (!NavMesh.CalculatePath(pos, goal, _route)) _route.ClearCorners();
        }
        Vector3 next = goal;
        for (int i = 0; i < _route.corners.Count; i++)
        {
            if (Vec3.FlatDistance(_route.corners[i], pos) < 4f) continue;
            next = _route.corners[i];
            break;
        }
        Vector3 to = Vec3.Flat(next - pos);
        Vector3 fwd = Vec3.Flat(transform.forward);
        float off = to.LengthSquared() > 1e-4f && fwd.LengthSquared() > 1e-4f ? Vec3.SignedAngle(fwd, to, Vector3.UnitY) : 0f;
        float steer = Mathf.Clamp(off / fullLockAngle, -1f, 1f);
        // Ease off for sharp corners and at the cruising speed.
        float gas = MathF.Abs(off) > 60f ? 0.4f : 1f;
        if (car.forwardSpeed > cruiseSpeed) gas = 0f;
        Pedals(car, gas, 0f, steer);

        if (now >= _checkAt)
        {
            bool stuck = Vec3.FlatDistance(pos, _checkPos) < 1.5f;
            _checkAt = now + 3f;
            _checkPos = pos;
            if (stuck)
            {
                _reverseUntil = now + 1.8f;
                car.steer = -steer;
            }
        }
    }

    /// <summary>Brakes to a stand and lets go there (a held brake at a stand would reverse).</summary>
    private static void Hold(CarController car)
    {
        if (car.reversing) Pedals(car, MathF.Abs(car.forwardSpeed) > 0.5f ? 1f : 0f, 0f, 0f);
        else Pedals(car, 0f, car.forwardSpeed > 0.5f ? 1f : 0f, 0f);
    }

    private static void Pedals(CarController car, float gas, float brake, float steer)
    {
        car.throttle = gas;
        car.brake = brake;
        car.steer = steer;
    }
}
