namespace Ironshift.Game.Scenes;

/// <summary>Where one page of the gallery sits and the world size the view must hold to show it.</summary>
public sealed class GalleryPage
{
    public Vector3 centre;
    public float width, height;
    public int models, effects;
}
