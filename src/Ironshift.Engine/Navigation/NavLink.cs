namespace Ironshift.Engine.Navigation;

/// <summary>
/// A one-way crossing from a rectangle into a touching one. The portal is the shared edge, with
/// its ends named left and right as seen when walking through it (what the funnel needs).
/// </summary>
internal struct NavLink
{
    public int to;
    public Vector2 left, right;
}
