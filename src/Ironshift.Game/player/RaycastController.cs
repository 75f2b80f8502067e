using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Player;

/// <summary>
/// The landing detector: levels begin with the robot dropping onto the city, and so does any fall
/// from high enough. Every physics step it looks straight down; only when the first thing below is
/// the city's ground does it act: 15 or more above it the robot plays its descent (action layer on,
/// "FlyDown", wind streaks), between 5 and 15 it lands ("Land", reset 1.7 s later by
/// <see cref="landOff"/>), at 5 or less nothing changes. Sits on the robot's animated object so the
/// landing clip's "landparticleOn" event reaches it.
/// </summary>
public sealed class RaycastController : Behaviour
{
    public const float HighAbove = 15f;
    public const float NearAbove = 5f;
    public const float RayLength = 1000f;
    public const float LandOffDelay = 1.7f;
    public const int ActionLayer = 1;

    /// <summary>Wind effect shown while the robot comes down.</summary>
    public SceneObject? wind;
    /// <summary>Ray start relative to this object (the robot's origin is at its feet).</summary>
    public Vector3 rayOffset;
    public int rayLayers = Physics.DefaultRaycastLayers;

    protected override void FixedUpdate()
    {
        if (!Physics.Raycast(transform.position + rayOffset, -Vector3.UnitY, out RaycastHit hit, RayLength, rayLayers, QueryTriggerInteraction.Ignore)) return;
        if (!hit.collider.CompareTag(Tags.City)) return;
        React(hit.distance);
    }

    /// <summary>What the robot does this high above the city.</summary>
    internal void React(float d)
    {
        var anim = Animator();
        if (anim == null) return;
        if (d >= HighAbove)
        {
            anim.SetLayerWeight(ActionLayer, 1f);
            anim.SetBool("FlyDown", true);
            if (wind != null && wind.IsAlive) wind.SetActive(true);
        }
        else if (d > NearAbove)
        {
            anim.SetBool("Land", true);
            Invoke(nameof(landOff), LandOffDelay);
        }
    }

    /// <summary>Animation event of the landing clip: dust on, wind off.</summary>
    public void landparticleOn()
    {
        RobotPlayerCustomController.instance?.terrainlandpatricle();
        if (wind != null && wind.IsAlive) wind.SetActive(false);
    }

    /// <summary>The landing is over: action layer off, descent and landing flags cleared, effects hidden.</summary>
    public void landOff()
    {
        var anim = Animator();
        if (anim != null)
        {
            anim.SetLayerWeight(ActionLayer, 0f);
            anim.SetBool("FlyDown", false);
            anim.SetBool("Land", false);
        }
        RobotPlayerCustomController.instance?.terrainDetectedOff();
    }

    private static Ironshift.Engine.Animation.Animator? Animator()
    {
        var robot = RobotPlayerCustomController.instance;
        if (robot == null || !robot.IsAlive) return null;
        var a = robot.anim;
        return a != null && a.IsAlive ? a : null;
    }
}
