namespace Ironshift.Engine.Rendering;

/// <summary>Per-camera sky: when present, enabled and given a material, a camera clearing to the sky
/// tints the scene's sky gradient with the material's colour.</summary>
public sealed class Skybox : Behaviour
{
    public Material? material;
}
