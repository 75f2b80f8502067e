using Ironshift.Engine.Rendering;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Player;

/// <summary>
/// Keeps the gunner's aim on the crosshair: the aim point (what the gaze follows) is what the centre
/// of the camera's view points at, the hand grips sit in front of the right shoulder along the line
/// to it, and the gun's muzzle leaves from the held gun's tip towards it. Without a camera in use
/// the gunner aims straight ahead.
/// </summary>
public sealed class GunnerAim : Behaviour
{
    public Camera? aimCamera;
    /// <summary>Finds what the crosshair points at, with the player's rounds' layers.</summary>
    public WeaponLauncher? sight;
    /// <summary>The held gun's tip on the model (follows the hand).</summary>
    public Transform? gunTip;
    /// <summary>The hand holding the gun: its grip turns so the gun, not the hand, points at the aim.</summary>
    public Transform? hand;
    public Transform? muzzle, aimPoint, rightGrip, leftGrip;
    /// <summary>Where the right hand holds the gun, in the body's own space.</summary>
    public Vector3 gripOffset = new(0.24f, 1.32f, 0.42f);
    public float foreGrip = 0.34f;
    public float blindRange = 60f;

    protected override void Update()
    {
        var t = transform;
        Vector3 chest = t.TransformPoint(new Vector3(0f, PlayerRig.BreechHeight, 0f));
        var cam = aimCamera;
        var s = sight;
        Vector3 point = cam != null && cam.IsAlive && cam.isActiveAndEnabled && s != null && s.IsAlive
            ? s.AimPoint(cam, chest)
            : chest + t.forward * blindRange;
        if (Alive(aimPoint)) aimPoint!.position = point;

        Vector3 grip = t.TransformPoint(gripOffset);
        Vector3 d = Direction(point - grip, t.forward);
        var along = Quat.LookRotation(d);
        if (Alive(rightGrip)) { rightGrip!.position = grip; rightGrip.rotation = HandFor(d, t.rotation); }
        if (Alive(leftGrip)) { leftGrip!.position = grip + d * foreGrip - t.right * 0.06f; leftGrip.rotation = along; }

        if (!Alive(muzzle)) return;
        Vector3 from = Alive(gunTip) ? gunTip!.position : grip + d * 0.5f;
        muzzle!.position = from;
        muzzle.rotation = Quat.LookRotation(Direction(point - from, d));
    }

    private Vector3 _tipInHand;
    private bool _tipKnown;

    /// <summary>The hand's turn that lays the held gun (hand to tip) along <paramref name="d"/>, from the body's own turn.</summary>
    private Quaternion HandFor(Vector3 d, Quaternion body)
    {
        if (!_tipKnown && Alive(hand) && Alive(gunTip))
        {
            // The tip rides on the hand, so where it sits in the hand's space never changes.
            var v = gunTip!.position - hand!.position;
            _tipInHand = Vector3.Transform(v, Quaternion.Inverse(hand.rotation));
            _tipKnown = _tipInHand.LengthSquared() > 1e-6f;
        }
        if (!_tipKnown) return Quat.LookRotation(d);
        Vector3 rest = Vector3.Normalize(Vector3.Transform(_tipInHand, body));
        return Quat.FromToRotation(rest, d) * body;
    }

    private static Vector3 Direction(Vector3 v, Vector3 fallback)
        => v.LengthSquared() > 0.25f ? Vector3.Normalize(v) : fallback;

    private static bool Alive(Transform? x) => x != null && x.IsAlive;
}
