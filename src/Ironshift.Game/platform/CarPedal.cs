namespace Ironshift.Game.Platform;

/// <summary>
/// An on-screen pedal of a car (gas or brake): held while pressed. The car reads its state every
/// frame; the nitro forces the gas pedal down while it is held.
/// </summary>
public sealed class CarPedal : Behaviour
{
    public bool pressed;

    /// <summary>Bound to the pedal's press.</summary>
    public void Press() => pressed = true;
    /// <summary>Bound to the pedal's release.</summary>
    public void Release() => pressed = false;

    protected override void OnDisable() => pressed = false;
}
