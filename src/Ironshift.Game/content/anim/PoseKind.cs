namespace Ironshift.Game.Content.Anim;

/// <summary>The procedural poses the library can make; a state picks one by its name or tag.</summary>
public enum PoseKind
{
    None, Idle, Walk, Run, Strafe, Jump, Fall, Land, Fire, Reload, Hit, Die, Punch, Kick, Stomp, Fly, Crouch, Dance, Throw, Charge, Slam, Flip, Blast, Cower,
}
