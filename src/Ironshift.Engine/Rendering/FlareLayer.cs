namespace Ironshift.Engine.Rendering;

/// <summary>Marks a camera that draws lens flares. Kept so camera set-ups read like the game's; the
/// renderer draws no flares.</summary>
public sealed class FlareLayer : Behaviour
{
}
