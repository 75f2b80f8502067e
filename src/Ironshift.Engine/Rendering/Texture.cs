namespace Ironshift.Engine.Rendering;

/// <summary>Anything a material can sample: a CPU image or a camera's render target.</summary>
public abstract class Texture
{
    public abstract int Width { get; }
    public abstract int Height { get; }
}
