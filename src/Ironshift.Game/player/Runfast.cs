using Ironshift.Game.Platform;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Player;

/// <summary>
/// The run button of the robot variant that moves with the standard third-person character:
/// held, the robot covers half as much ground again per step and its clips play 1.6 times as fast.
/// </summary>
public sealed class Runfast : Behaviour
{
    public static Runfast? instance { get => SingleInstance<Runfast>.Value; set => SingleInstance<Runfast>.Value = value; }

    public const float RunMoveSpeed = 1.5f;
    public const float RunAnimSpeed = 1.6f;

    /// <summary>The object carrying the standard third-person character.</summary>
    public SceneObject? player;

    protected override void Awake() => SingleInstance<Runfast>.Claim(this);

    protected override void OnDestroy()
    {
        SingleInstance<Runfast>.Release(this);
    }

    /// <summary>Run button pressed.</summary>
    public void mouseDown() => Set(RunMoveSpeed, RunAnimSpeed);

    /// <summary>Run button released.</summary>
    public void mouseUp() => Set(1f, 1f);

    private void Set(float move, float anim)
    {
        var c = player != null && player.IsAlive ? player.GetComponent<StandardThirdPersonCharacter>() : null;
        if (c == null) { Log.WarnOnce("runfast.nochar", "Run button: the player has no standard third-person character"); return; }
        c.m_MoveSpeedMultiplier = move;
        c.m_AnimSpeedMultiplier = anim;
    }
}
