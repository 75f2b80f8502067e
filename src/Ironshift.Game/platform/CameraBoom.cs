using Ironshift.Engine.Physics;
using Ironshift.Game.Player;

namespace Ironshift.Game.Platform;

/// <summary>
/// A camera riding on its form as a child (the flying robot's): it keeps <see cref="offset"/>
/// from the form's <see cref="pivot"/> point and looks at it, and is pulled in front of a wall or
/// the ground that comes between.
/// </summary>
public sealed class CameraBoom : Behaviour
{
    /// <summary>Camera position in the parent's space.</summary>
    public Vector3 offset = new(0f, 3.2f, -7.5f);
    /// <summary>Point looked at, in the parent's space.</summary>
    public Vector3 pivot = new(0f, 1.6f, 0f);
    public int collisionLayers = PlayerLayers.WorldRays;

    protected override void LateUpdate()
    {
        var parent = transform.parent;
        if (parent == null) return;
        Vector3 from = parent.TransformPoint(pivot);
        Vector3 wanted = parent.TransformPoint(offset);
        if (Physics.Linecast(from, wanted, out var hit, collisionLayers, QueryTriggerInteraction.Ignore))
            wanted = hit.point + hit.normal * 0.3f;
        transform.SetPositionAndRotation(wanted, Quat.LookRotation(from + parent.forward * 4f - wanted, Vector3.UnitY));
    }
}
