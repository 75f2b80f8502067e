using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

/// <summary>Scrolling deadly water: a player touching it loses a whole health bar, once per contact.</summary>
public sealed class WaterMover : Behaviour, ICollisionHandler, ITriggerHandler
{
    public const float Deadly = 500f;

    public float speed = 0.05f;
    public float offsetX;
    private Material? _material;

    protected override void Awake() => _material = GetComponent<Renderer>()?.material;

    protected override void Update()
    {
        offsetX += Time.deltaTime * speed;
        if (_material != null) _material.mainTextureOffset = new Vector2(offsetX, 0f);
    }

    public void OnCollisionEnter(Collision collision) => Touch(collision.gameObject);

    // A player on a kinematic body meets still water only as a trigger.
    public void OnTriggerEnter(Collider other) => Touch(other.gameObject);

    private static void Touch(SceneObject other)
    {
        if (other.CompareTag(Tags.Player)) EnemyReports.Session?.ReducePlayerHealth(Deadly);
    }
}
