using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Player;

/// <summary>
/// The aiming mark at the screen's centre: shown while the walking robot's camera is the one in
/// use (the robot's rounds fly at what it points at), hidden in the vehicle forms and cut scenes.
/// </summary>
public sealed class Crosshair : Behaviour
{
    public Camera? aimCamera;
    /// <summary>The mark's pieces, shown and hidden together.</summary>
    public SceneObject? marks;

    public bool shown => marks != null && marks.IsAlive && marks.activeSelf;

    protected override void LateUpdate()
    {
        var m = marks;
        if (m == null || !m.IsAlive) return;
        var cam = aimCamera;
        bool on = cam != null && cam.IsAlive && cam.isActiveAndEnabled && ReferenceEquals(Camera.main, cam);
        if (m.activeSelf != on) m.SetActive(on);
    }
}
