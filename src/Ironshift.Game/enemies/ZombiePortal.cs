namespace Ironshift.Game.Enemies;

/// <summary>The portal under a fallen zombie: it swirls, shrinks away at the end and goes (back to
/// the scene's pool when it came from there, for the next zombie to fall).</summary>
public sealed class ZombiePortal : Behaviour, IPooledLife
{
    public float lifetime = 2.2f;
    public float degreesPerSecond = 180f;
    /// <summary>Seconds at the end over which it closes.</summary>
    public float closeTime = 0.5f;

    private float _age;
    private Vector3 _scale = Vector3.One;
    private PooledEnemy? _pooled;

    protected override void Awake() => _scale = transform.localScale;

    public void BeginLife()
    {
        _age = 0f;
        transform.localScale = _scale;
    }

    public void EndLife() { }

    protected override void Update()
    {
        _age += Time.deltaTime;
        transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f), Space.Self);
        float left = lifetime - _age;
        if (left <= 0f)
        {
            _pooled ??= GetComponent<PooledEnemy>();
            if (_pooled == null || !_pooled.Retire(0f)) Destroy(gameObject);
            return;
        }
        if (closeTime > 0f && left < closeTime) transform.localScale = _scale * (left / closeTime);
    }
}
