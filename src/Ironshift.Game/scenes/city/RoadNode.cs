namespace Ironshift.Game.Scenes;

/// <summary>
/// One waypoint on a road's centre line. Cars drive from node to node along <see cref="nextNode"/>
/// or <see cref="previousNode"/>, <see cref="width"/> to the right of their way; at a crossing
/// <see cref="crossing"/> is the node of the other road on the same spot, where a car may turn.
/// </summary>
public sealed class RoadNode : Behaviour
{
    public const string TwoWay = "TwoWay";

    public RoadNode? previousNode, nextNode, crossing;
    /// <summary>Offset of the driving lane from the centre line.</summary>
    public float width = 5.25f;
    public string mode = TwoWay;
}
