using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Scenes;

/// <summary>Eases the gallery camera a little from side to side, so highlights and shadows move.</summary>
public sealed class GalleryCameraSway : Behaviour
{
    public float degrees = 2.5f, period = 14f;
    /// <summary>World size the view must hold (the whole grid), whatever the window's shape.</summary>
    public float fitWidth, fitHeight;
    /// <summary>The point the camera looks at from 60 m away.</summary>
    public Vector3 pivot;
    private Quaternion _rest;
    private Camera? _cam;

    protected override void Awake() { _rest = transform.rotation; _cam = GetComponent<Camera>(); }

    protected override void LateUpdate()
    {
        if (_cam != null && fitWidth > 0f) _cam.orthographicSize = MathF.Max(fitHeight * 0.5f, fitWidth * 0.5f / _cam.aspect);
        float yaw = MathF.Sin(Time.time * MathF.Tau / period) * degrees;
        var q = Quat.Euler(0f, yaw, 0f);
        transform.rotation = q * _rest;
        transform.position = pivot - transform.forward * 60f;
    }
}
