using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Game.Content.Anim;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Player;

/// <summary>What <see cref="PlayerRig.Install"/> put on the walking robot, for the scene builder to wire up.</summary>
public sealed class PlayerRigParts
{
    public SceneObject robot = null!;
    public Animator animator = null!;
    public HumanoidPoser poser = null!;
    public Rigidbody body = null!;
    public CapsuleCollider capsule = null!;
    public ThirdPersonCharacter character = null!;
    public ThirdPersonInput input = null!;
    public RobotPlayerCustomController controller = null!;
    public CustomCharacterController powers = null!;
    public RaycastController landing = null!;
    public PlayerShooting shooting = null!;
    public LauncherController weapons = null!;
    public WeaponLauncher machineGun = null!;
    public BulletChanger bulletChanger = null!;
    public TouchControls controls = null!;
    public AudioSource footAudio = null!;
    /// <summary>Landing effects holder (child 1 is the dust) and the descent's wind.</summary>
    public SceneObject terrainDetect = null!, wind = null!;
    /// <summary>The orbit camera's object (GameManager._robotCamera) and the camera itself (GameManager.robotCam); null without a camera.</summary>
    public SceneObject? cameraObject;
    public OrbitCamera? camera;
    public Autoplay? autoplay;
}
