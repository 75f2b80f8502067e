using System.Numerics;

namespace Ironshift.Game.Content.Models;

/// <summary>
/// One cross-section of a lofted hull (fuselages, missiles, cabins): an ellipse-like ring of
/// half width <see cref="halfWidth"/> and half height <see cref="halfHeight"/> centred at
/// (0, <see cref="y"/>, <see cref="z"/>). A ring of zero size is a pointed tip.
/// </summary>
public readonly struct LoftRing
{
    public readonly float z, y, halfWidth, halfHeight;

    public LoftRing(float z, float y, float halfWidth, float halfHeight)
    {
        this.z = z; this.y = y; this.halfWidth = halfWidth; this.halfHeight = halfHeight;
    }

    public Vector3 Center => new(0f, y, z);
}
