using Ironshift.Engine.Animation;

namespace Ironshift.Game.Enemies;

/// <summary>
/// Poses the walker's legs and jaw from its animator: diagonal leg pairs swing in turn while
/// "Walk" holds, the jaw snaps with each shot while "Shoot" holds, and everything eases back at rest.
/// </summary>
public sealed class GroundWalkerGait : Behaviour
{
    public Animator? animator;
    public float stride = 28f;
    public float cycle = 1.2f;

    private readonly Transform?[] _legs = new Transform?[4];
    private readonly Quaternion[] _rest = new Quaternion[4];
    private Transform? _jaw;
    private Quaternion _jawRest;
    private float _phase, _walkWeight, _shootWeight;
    private static readonly int WalkId = Animator.StringToHash("Walk"), ShootId = Animator.StringToHash("Shoot");
    private static readonly string[] LegNames = { "Leg.FL", "Leg.FR", "Leg.RL", "Leg.RR" };
    // FL and RR step together, FR and RL half a cycle later.
    private static readonly float[] LegPhase = { 0f, 0.5f, 0.5f, 0f };

    protected override void Start()
    {
        for (int i = 0; i < 4; i++)
        {
            _legs[i] = transform.FindDeep(LegNames[i]);
            if (_legs[i] != null) _rest[i] = _legs[i]!.localRotation;
        }
        _jaw = transform.FindDeep("Jaw");
        if (_jaw != null) _jawRest = _jaw.localRotation;
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        bool walking = animator != null && animator.GetBool(WalkId);
        bool shooting = animator != null && animator.GetBool(ShootId);
        _walkWeight = Mathf.MoveTowards(_walkWeight, walking ? 1f : 0f, dt * 4f);
        _shootWeight = Mathf.MoveTowards(_shootWeight, shooting ? 1f : 0f, dt * 6f);
        _phase = Mathf.Repeat(_phase + dt / MathF.Max(0.05f, cycle), 1f);
        for (int i = 0; i < 4; i++)
        {
            var leg = _legs[i];
            if (leg == null) continue;
            float swing = MathF.Sin((_phase + LegPhase[i]) * MathF.Tau) * stride * _walkWeight;
            leg.localRotation = _rest[i] * Quat.Euler(swing, 0f, 0f);
        }
        if (_jaw != null)
        {
            float open = (0.5f + 0.5f * MathF.Sin(_phase * MathF.Tau * 4f)) * 18f * _shootWeight;
            _jaw.localRotation = _jawRest * Quat.Euler(open, 0f, 0f);
        }
    }
}
