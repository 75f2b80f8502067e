using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Session;

/// <summary>
/// The victory camera's slow pull-back: its field of view is kept within 35..40 degrees and eased
/// toward 40. It drives the camera on its own object, else the main camera.
/// </summary>
public sealed class VictoryCam : Behaviour
{
    public const float MinFov = 35f, MaxFov = 40f;

    private Camera? _camera;

    protected override void Update()
    {
        var cam = _camera != null && _camera.IsAlive ? _camera : (_camera = GetComponent<Camera>() ?? Camera.main);
        if (cam == null) return;
        float fov = Mathf.Clamp(cam.fieldOfView, MinFov, MaxFov);
        cam.fieldOfView = Mathf.Lerp(fov, MaxFov, Time.deltaTime);
    }
}
