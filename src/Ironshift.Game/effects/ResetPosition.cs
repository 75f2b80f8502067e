namespace Ironshift.Game.Effects;

/// <summary>Snaps its object back to a marker's position each time it is shown (rotation kept).</summary>
public sealed class ResetPosition : Behaviour
{
    public Transform? pos;

    protected override void OnEnable() { if (pos != null) transform.position = pos.position; }
}
