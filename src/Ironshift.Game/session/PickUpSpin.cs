namespace Ironshift.Game.Session;

/// <summary>A pick-up's model turning and bobbing so it reads as something to grab.</summary>
public sealed class PickUpSpin : Behaviour
{
    public float degreesPerSecond = 90f;
    public float bobHeight = 0.25f;
    public float bobSpeed = 2f;

    private Vector3 _base;
    private float _phase;

    protected override void Start()
    {
        _base = transform.localPosition;
        // Neighbouring pick-ups do not bob in step.
        var p = transform.position;
        _phase = (p.X * 0.37f + p.Z * 0.61f) % 6.2831853f;
    }

    protected override void Update()
    {
        float t = Time.time;
        transform.localRotation = Quat.Euler(0f, t * degreesPerSecond + _phase * 57.29578f, 0f);
        transform.localPosition = _base + new Vector3(0f, bobHeight * MathF.Sin(t * bobSpeed + _phase), 0f);
    }
}
