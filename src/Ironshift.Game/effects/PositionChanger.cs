namespace Ironshift.Game.Effects;

/// <summary>Moves its object to its start marker each time it is shown (rotation kept).</summary>
public sealed class PositionChanger : Behaviour
{
    public Transform? startPos;

    protected override void OnEnable() { if (startPos != null) transform.position = startPos.position; }
}
