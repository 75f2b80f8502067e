namespace Ironshift.Engine.Rendering;

/// <summary>What the engine asks of the program's renderer. Headless runs have none.</summary>
public interface IRenderBackend
{
    /// <summary>Draws one camera now into its target (from <see cref="Camera.Render"/>).</summary>
    void RenderCamera(Camera camera);
}
