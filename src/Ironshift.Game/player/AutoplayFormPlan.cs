using System.Globalization;
using Ironshift.Engine.Input;
using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Player;

/// <summary>
/// --autoplay form NAME (car, racer, bus, drone, jet, heli, flyer): after OK the plan presses the
/// form's number key, then drives or flies it through the city for <see cref="seconds"/> with
/// the keys and stick a player would use, steering away from what its feelers find ahead (and, in
/// the air, holding a cruising height above the roofs), logs the distance covered and the top
/// speed, and presses R to go back to the robot, which fights on.
/// </summary>
public sealed class AutoplayFormPlan : IAutoplayPlan
{
    public string name => "form";

    private static readonly string[] Names = { "car", "racer", "bus", "drone", "jet", "heli", "flyer" };

    /// <summary>0 car .. 6 flying robot: the number key is this + 1.</summary>
    public int form = -1;
    public float seconds = 20f;
    /// <summary>Height above the ground the fliers keep.</summary>
    public float cruise = 70f;

    private enum Stage { Waiting, Switched, Driving, Back }

    private Stage _stage;
    private float _stageAt;
    private SceneObject? _vehicle;
    private Vector3 _last;
    private float _distance, _topSpeed, _steer;
    private readonly List<RaycastHit> _hits = new();

    public bool driving => _stage is Stage.Switched or Stage.Driving || (_stage == Stage.Back && !_robotBack);

    private bool _robotBack;

    public bool Configure(string argument)
    {
        form = Array.IndexOf(Names, argument.Trim());
        return form >= 0;
    }

    private bool Flies => form >= 3;

    public void Drive(ScriptedInputBackend pad)
    {
        var gm = GameManager.instance;
        if (gm == null || !gm.IsAlive || !gm.levelStarted) return;
        float now = Time.time;
        switch (_stage)
        {
            case Stage.Back:
                _robotBack = gm.activePlayer == gm._robotPlayer;
                return;
            case Stage.Waiting:
                if (_stageAt == 0f) _stageAt = now;
                if (now - _stageAt < 1.5f) return;
                pad.Tap(KeyCode.Alpha1 + form);
                Next(Stage.Switched, now);
                return;
            case Stage.Switched:
                if (gm.activePlayer == null || gm.activePlayer == gm._robotPlayer)
                {
                    // The key did not take (a screen up): try again a little later.
                    if (now - _stageAt > 1f) Next(Stage.Waiting, now - 1f);
                    return;
                }
                _vehicle = gm.activePlayer;
                _last = _vehicle.transform.position;
                Log.Info($"autoplay form {Names[form]}: in {_vehicle.name} at {Where(_last)}");
                Next(Stage.Driving, now);
                return;
            case Stage.Driving:
                if (_vehicle == null || !_vehicle.IsAlive || !_vehicle.activeInHierarchy) { Next(Stage.Back, now); return; }
                Measure();
                if (Flies) Fly(pad, _vehicle.transform); else Steer(pad, _vehicle.transform);
                if (now - _stageAt < seconds) return;
                LetGo(pad);
                Log.Info($"autoplay form {Names[form]}: {seconds.ToString("0", CultureInfo.InvariantCulture)} s, {_distance.ToString("0", CultureInfo.InvariantCulture)} m covered, top speed {(_topSpeed * 3.6f).ToString("0", CultureInfo.InvariantCulture)} km/h, now at {Where(_vehicle.transform.position)}");
                pad.Tap(KeyCode.R);
                Next(Stage.Back, now);
                return;
        }
    }

    private void Next(Stage s, float now)
    {
        _stage = s;
        _stageAt = now;
    }

    private void Measure()
    {
        var p = _vehicle!.transform.position;
        float step = Vector3.Distance(p, _last);
        _last = p;
        _distance += step;
        float dt = Time.deltaTime;
        if (dt > 0f && step / dt > _topSpeed && step / dt < 200f) _topSpeed = step / dt;
    }

    /// <summary>Full throttle, steering for the clearest way ahead; brakes when a wall is close.</summary>
    private void Steer(ScriptedInputBackend pad, Transform car)
    {
        float ahead = Clearance(car.position + Vector3.UnitY, car.forward, 60f);
        float left = Clearance(car.position + Vector3.UnitY, Turn(car.forward, -35f), 60f);
        float right = Clearance(car.position + Vector3.UnitY, Turn(car.forward, 35f), 60f);
        float want = ahead > 45f ? (right - left) / 120f : (right >= left ? 1f : -1f);
        // The harbour and the city's edge are no roads: turn back toward the middle before them.
        float toEdge = Stay(car.position, car.forward);
        if (toEdge != 0f) want = toEdge;
        _steer += (Math.Clamp(want, -1f, 1f) - _steer) * 0.2f;
        pad.SetAxis(GamepadAxis.LeftX, _steer);
        bool brake = ahead < 12f || (toEdge != 0f && Near(car.position, 25f));
        if (brake) { pad.Release(KeyCode.W); pad.Press(KeyCode.S); }
        else { pad.Release(KeyCode.S); pad.Press(KeyCode.W); }
    }

    /// <summary>Climbs to the cruising height, then forward, turning away from what stands in the way.</summary>
    private void Fly(ScriptedInputBackend pad, Transform flier)
    {
        float ground = GroundBelow(flier.position);
        float height = flier.position.Y - ground;
        if (height < cruise - 5f) { pad.Press(KeyCode.Space); pad.Release(KeyCode.C); }
        else if (height > cruise + 10f) { pad.Release(KeyCode.Space); pad.Press(KeyCode.C); }
        else { pad.Release(KeyCode.Space); pad.Release(KeyCode.C); }
        Vector3 f = Vec3.Flat(flier.forward);
        if (f.LengthSquared() < 1e-4f) f = Vector3.UnitZ;
        f = Vector3.Normalize(f);
        float left = Clearance(flier.position, Turn(f, -30f), 120f), right = Clearance(flier.position, Turn(f, 30f), 120f);
        float ahead = Clearance(flier.position, f, 120f);
        // Turn gently, and harder toward the open side when something is ahead; stay inside the city.
        float want = ahead > 100f ? 0.25f : (right >= left ? 1f : -1f);
        Vector3 home = -Vec3.Flat(flier.position);
        if (Vec3.Flat(flier.position).Length() > 260f)
            want = Vector3.Dot(Vector3.Normalize(home), new Vector3(f.Z, 0f, -f.X)) > 0f ? 1f : -1f;
        _steer += (want - _steer) * 0.1f;
        // The jet turns by banking (roll on the left stick); the rotor craft and the flying robot turn on the right stick.
        bool jet = form == 4;
        pad.SetAxis(jet ? GamepadAxis.LeftX : GamepadAxis.RightX, jet ? _steer : _steer * 0.6f);
        pad.Press(KeyCode.W);
    }

    /// <summary>Full steer toward the city's middle when heading out within 60 m of the quay or the edge; 0 otherwise.</summary>
    private static float Stay(Vector3 at, Vector3 forward)
    {
        if (!Near(at, 60f)) return 0f;
        Vector3 f = Vec3.Flat(forward);
        Vector3 home = new Vector3(0f, 0f, 20f) - Vec3.Flat(at);
        if (Vector3.Dot(f, home) > 0f) return 0f;
        return Vector3.Dot(home, new Vector3(f.Z, 0f, -f.X)) > 0f ? 1f : -1f;
    }

    private static bool Near(Vector3 at, float margin) =>
        at.Z < Scenes.CityLayout.QuayZ + margin || MathF.Abs(at.X) > Scenes.CityLayout.HalfSize - margin || at.Z > Scenes.CityLayout.HalfSize - margin;

    private float Clearance(Vector3 from, Vector3 dir, float range)
    {
        Physics.RaycastAll(from, dir, range, _hits);
        float best = range;
        for (int i = 0; i < _hits.Count; i++)
        {
            var h = _hits[i];
            if (h.collider == null || h.collider.isTrigger || h.collider.CompareTag(Tags.Player)) continue;
            if (h.distance < best) best = h.distance;
        }
        _hits.Clear();
        return best;
    }

    private float GroundBelow(Vector3 at)
    {
        Physics.RaycastAll(at + Vector3.UnitY * 200f, -Vector3.UnitY, 400f, _hits);
        float y = 0f, best = float.MaxValue;
        for (int i = 0; i < _hits.Count; i++)
        {
            var h = _hits[i];
            if (h.collider == null || h.collider.isTrigger || h.collider.CompareTag(Tags.Player)) continue;
            if (h.distance < best) { best = h.distance; y = h.point.Y; }
        }
        _hits.Clear();
        return y;
    }

    private static Vector3 Turn(Vector3 f, float degrees) => Quat.Rotate(Quat.Euler(0f, degrees, 0f), f);

    private static void LetGo(ScriptedInputBackend pad)
    {
        pad.Release(KeyCode.W).Release(KeyCode.S).Release(KeyCode.Space).Release(KeyCode.C);
        pad.SetAxis(GamepadAxis.LeftX, 0f).SetAxis(GamepadAxis.RightX, 0f);
    }

    private static string Where(Vector3 p) => $"({p.X.ToString("0", CultureInfo.InvariantCulture)}, {p.Y.ToString("0", CultureInfo.InvariantCulture)}, {p.Z.ToString("0", CultureInfo.InvariantCulture)})";
}
