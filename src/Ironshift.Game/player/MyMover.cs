using Ironshift.Game.Foundation;

namespace Ironshift.Game.Player;

/// <summary>
/// A one-shot homing jump: when it starts, the object leaps straight towards the object tagged
/// "myPlayer", by at most <see cref="MaxJump"/> units, and stays there.
/// </summary>
public sealed class MyMover : Behaviour
{
    public Transform? target;
    public float speed = 1f;

    public const float MaxJump = 60f;

    protected override void Start()
    {
        var o = SceneObject.FindWithTag(Tags.MyPlayer);
        if (o == null) return;
        target = o.transform;
        transform.position = Vec3.MoveTowards(transform.position, target.position, MaxJump);
    }
}
