using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Game.Platform;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Player;

/// <summary>
/// What the game adds to the walking robot's character: its turning speed from the forward stick
/// (fast when standing or pushing fully forward, half that otherwise), the camera that locks behind
/// the robot once the look stick has been still for 2 seconds, footsteps from the walk clips'
/// events and the landing dust. The most recently created one is <see cref="instance"/>; the
/// landing detector and the attacks reach the robot's animator through it.
/// </summary>
public sealed partial class RobotPlayerCustomController : Behaviour
{
    public static RobotPlayerCustomController? instance { get => SingleInstance<RobotPlayerCustomController>.Value; set => SingleInstance<RobotPlayerCustomController>.Value = value; }

    public const float FastTurn = 8f;
    public const float SlowTurn = 4f;
    /// <summary>Seconds of still look input before the camera locks.</summary>
    public const float LockDelay = 2f;
    public const float LookOffset = 23f;

    public Animator? anim;
    public AudioSource? myAudio;
    /// <summary>0: right foot, 1: left foot.</summary>
    public AudioClip?[] footAudio = new AudioClip?[2];
    public ThirdPersonCharacter? robotPlayer;
    public OrbitCamera? camera;
    /// <summary>Holder of the landing effects; child 1 is the landing dust.</summary>
    public SceneObject? terrainDetect;
    /// <summary>Idle look time left before the camera locks.</summary>
    public float timer;
    /// <summary>Look axes as they were at the last change of look input.</summary>
    public float mousex, mousey;

    protected override void Awake() => SingleInstance<RobotPlayerCustomController>.Claim(this);

    protected override void OnDestroy()
    {
        SingleInstance<RobotPlayerCustomController>.Release(this);
    }

    protected override void Update()
    {
        TickCooldown(Time.deltaTime);
        SetTurningSpeed(TouchControls.GetAxis("Vertical"));
        CameraLock(TouchControls.GetAxis("Mouse X"), TouchControls.GetAxis("Mouse Y"), Time.deltaTime);
    }

    /// <summary>The turning speed both movement profiles get for this forward stick value.</summary>
    public static float TurningSpeedFor(float vertical) => vertical == 0f || vertical == 1f ? FastTurn : SlowTurn;

    private void SetTurningSpeed(float vertical)
    {
        var p = robotPlayer;
        if (p == null || !p.IsAlive) return;
        float s = TurningSpeedFor(vertical);
        p.freeMovement.rotationSpeed = s;
        p.strafeMovement.rotationSpeed = s;
    }

    /// <summary>One frame of the camera lock for these look axes.</summary>
    internal void CameraLock(float mouseX, float mouseY, float dt)
    {
        var cam = camera != null && camera.IsAlive ? camera : null;
        if (mouseX == mousex && mouseY == mousey)
        {
            if (timer == 0f && cam != null)
            {
                cam.lockCamera = true;
                cam.verticalLookOffset = LookOffset;
            }
        }
        else
        {
            if (cam != null)
            {
                cam.lockCamera = false;
                cam.verticalLookOffset = LookOffset;
            }
            timer = LockDelay;
            mousex = mouseX;
            mousey = mouseY;
        }
        timer = Mathf.MoveTowards(timer, 0f, float.IsFinite(dt) ? MathF.Max(0f, dt) : 0f);
    }

    /// <summary>Animation event of the walk and run clips.</summary>
    public void RightFoot() => Step(0);

    /// <summary>Animation event of the walk and run clips.</summary>
    public void LeftFoot() => Step(1);

    private void Step(int foot)
    {
        var a = myAudio;
        if (a == null || !a.IsAlive || foot >= footAudio.Length) return;
        var clip = footAudio[foot];
        if (clip != null) a.PlayOneShot(clip);
    }

    /// <summary>Shows the landing dust (called by the landing detector's event).</summary>
    public void terrainlandpatricle()
    {
        var holder = terrainDetect;
        if (holder == null || !holder.IsAlive) return;
        // The holder is hidden after every landing; bring it back, or later landings show no dust.
        holder.SetActive(true);
        var dust = Child(holder, 1);
        dust?.SetActive(true);
    }

    /// <summary>Hides the landing dust and its holder (end of the landing).</summary>
    public void terrainDetectedOff()
    {
        var holder = terrainDetect;
        if (holder == null || !holder.IsAlive) return;
        Child(holder, 1)?.SetActive(false);
        holder.SetActive(false);
    }

    private static SceneObject? Child(SceneObject holder, int index)
    {
        var t = holder.transform;
        return index < t.childCount ? t.GetChild(index).gameObject : null;
    }
}
