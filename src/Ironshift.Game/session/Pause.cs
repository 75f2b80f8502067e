using Ironshift.Engine.Input;

namespace Ironshift.Game.Session;

/// <summary>
/// Scenes with a mouse-look camera: Escape frees the cursor (and stops the mouse look) and
/// captures it again. Checked every frame.
/// </summary>
public sealed class Pause : Behaviour
{
    public bool Paused;
    /// <summary>The mouse look switched off while the cursor is free.</summary>
    public Behaviour? mouseLook;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Paused = !Paused;
        Input.cursorLocked = !Paused;
        Input.cursorVisible = Paused;
        if (mouseLook != null && mouseLook.IsAlive && mouseLook.enabled == Paused) mouseLook.enabled = !Paused;
    }
}
