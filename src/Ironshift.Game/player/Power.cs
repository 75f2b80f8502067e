namespace Ironshift.Game.Player;

/// <summary>One of the robot's super powers, as its scene sets it up.</summary>
public sealed class Power
{
    /// <summary>Main effect, spawned by the attack step.</summary>
    public Template? particleTemplate;
    /// <summary>Second effect (power 2's second strike).</summary>
    public Template? secondParticle;
    /// <summary>Where the effects appear.</summary>
    public Transform? powerPoint;
    /// <summary>Reach of the upward knock.</summary>
    public float powerRadius = 15f;
    /// <summary>Base wait between the steps, in game seconds.</summary>
    public float PowerActivationDuration = 2f;
    public Engine.Audio.AudioClip? audioClip;
    /// <summary>Shown in the robot's hands while the power charges.</summary>
    public SceneObject?[] inHandPowers = Array.Empty<SceneObject?>();
}
