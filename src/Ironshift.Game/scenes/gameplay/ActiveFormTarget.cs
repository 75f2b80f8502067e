using Ironshift.Engine.Physics;
using Ironshift.Game.Player;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Points a follow camera at whichever form is in play (one chase camera serves the three ground
/// forms) and stands it off by the form's size, so the bus is seen as whole as the car.
/// </summary>
public sealed class ActiveFormTarget : Behaviour
{
    public CameraSmoothFollow? follow;
    /// <summary>The camera's offsets for a form of up to this length and height.</summary>
    public float baseDistance = 8f, baseHeight = 3.2f;

    private Transform? _sized;

    protected override void OnEnable() => Aim();

    protected override void Update() => Aim();

    private void Aim()
    {
        var form = GameManager.instance?.activePlayer;
        var f = follow;
        if (f == null || form == null || !form.IsAlive) return;
        var t = form.transform;
        f.target = t;
        if (_sized == t) return;
        _sized = t;
        var box = form.GetComponent<BoxCollider>();
        Vector3 size = box != null ? box.size : Vector3.Zero;
        f.distance = MathF.Max(baseDistance, size.Z * 1.7f);
        f.height = MathF.Max(baseHeight, size.Y * 1.3f);
    }
}
