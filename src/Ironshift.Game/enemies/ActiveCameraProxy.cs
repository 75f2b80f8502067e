using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Enemies;

/// <summary>
/// Stands where the camera in play stands, with its lens: the population spawner rides this
/// object, so it measures from the robot's camera, a car's chase camera or a flier's camera alike,
/// and keeps spawning whichever form is in play. Its own camera never draws.
/// </summary>
public sealed class ActiveCameraProxy : Behaviour
{
    public Camera? lens;

    protected override void Awake()
    {
        lens = GetComponent<Camera>();
        if (lens != null) lens.enabled = false;
    }

    protected override void Update()
    {
        var from = InPlay();
        if (from == null || lens == null) return;
        transform.SetPositionAndRotation(from.transform.position, from.transform.rotation);
        lens.fieldOfView = from.fieldOfView;
        lens.nearClipPlane = from.nearClipPlane;
        lens.farClipPlane = from.farClipPlane;
    }

    private Camera? InPlay()
    {
        var main = Camera.main;
        if (main != null && main != lens) return main;
        var all = Camera.allCameras;
        Camera? best = null;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c == lens || !c.isActiveAndEnabled || c.targetTexture != null) continue;
            if (best == null || c.depth > best.depth) best = c;
        }
        return best;
    }
}
