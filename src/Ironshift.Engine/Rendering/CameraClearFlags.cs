namespace Ironshift.Engine.Rendering;

/// <summary>What a camera fills its target with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox = 1,
    SolidColor = 2,
    /// <summary>Keep the colours of earlier cameras, clear only depth (overlay cameras).</summary>
    Depth = 3,
    Nothing = 4,
}
