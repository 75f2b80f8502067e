using Ironshift.Engine.Input;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Player;

/// <summary>
/// Circles a displayed vehicle. A one-finger swipe (a mouse drag on the desktop) spins the orbit,
/// no faster than 2 × <see cref="TouchRotateSpeed"/> degrees a frame; left alone it settles into a
/// slow turn of its own, and the main camera's zoom eases back to 60. In the customisation view it
/// turns only while exactly one finger swipes and never on its own.
/// </summary>
public sealed class CamRoate : Behaviour
{
    public float TouchRotateSpeed = 5f;
    public float cameraRotateSpeed = 5f;
    public Transform? vehicleRoot;
    /// <summary>Orbit angle this frame, degrees (per frame, not per second).</summary>
    public float x;
    public bool is_customizaion_on;

    private const float SwipeClamp = 2f, IdleScale = 0.05f, FieldOfView = 60f;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        int touches = Input.touchCount;
        // A finger on a button is not a swipe. On the desktop a screen always has a focused button for the
        // keyboard, so what counts is the pointer being over the interface.
        bool uiSelected = EventSystem.current?.IsPointerOverGameObject() ?? false;
        if (is_customizaion_on)
        {
            if (touches != 1 || uiSelected) return;
            Swipe(dt);
        }
        else if (touches != 1)
        {
            x = Mathf.Lerp(x, cameraRotateSpeed * IdleScale, dt * 3f);
            var cam = Camera.main;
            if (cam != null) cam.fieldOfView = Mathf.Lerp(cam.fieldOfView, FieldOfView, dt);
        }
        else if (!uiSelected) Swipe(dt);

        var root = vehicleRoot;
        if (root != null && root.IsAlive) transform.RotateAround(root.position, Vector3.UnitY, x);
    }

    private void Swipe(float dt)
    {
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Moved) return;
        x = Mathf.Lerp(x, Math.Clamp(touch.deltaPosition.X, -SwipeClamp, SwipeClamp) * TouchRotateSpeed, dt * 3f);
        var cam = Camera.main;
        if (cam == null) return;
        cam.fieldOfView = Math.Clamp(cam.fieldOfView, 20f, FieldOfView);
        cam.fieldOfView = Mathf.Lerp(cam.fieldOfView, FieldOfView, dt);
    }
}
