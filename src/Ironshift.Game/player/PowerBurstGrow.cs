namespace Ironshift.Game.Player;

/// <summary>A power effect's shape: it swells out of nothing as it appears and sinks away in its last moments.</summary>
public sealed class PowerBurstGrow : Behaviour
{
    public Transform? shape;
    public Vector3 fullScale = Vector3.One;
    public float growTime = 0.3f, shrinkTime = 0.35f;
    /// <summary>Turns per second about its own up axis, for show.</summary>
    public float spin;

    private float _age;
    private PooledEffect? _life;

    protected override void Awake() => _life = GetComponent<PooledEffect>();

    protected override void OnEnable()
    {
        _age = 0f;
        Apply();
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        _life ??= GetComponent<PooledEffect>();
        Apply();
        if (spin != 0f && shape != null) shape.Rotate(0f, spin * 360f * Time.deltaTime, 0f);
    }

    private void Apply()
    {
        var s = shape;
        if (s == null || !s.IsAlive) return;
        float k = Mathf.Clamp01(_age / MathF.Max(growTime, 1e-3f));
        k = 1f - (1f - k) * (1f - k);
        if (_life != null) k *= Mathf.Clamp01(_life.lifeLeft / MathF.Max(shrinkTime, 1e-3f));
        k = MathF.Max(k, 0.02f);
        s.localScale = fullScale * k;
    }
}
