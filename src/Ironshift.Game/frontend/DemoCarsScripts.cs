namespace Ironshift.Game.Frontend;

/// <summary>A vehicle preview that kicks up dust when it lands on the stage ("Plane").</summary>
public sealed class DemoCarsScripts : Behaviour, Engine.Physics.ICollisionHandler
{
    public const string GroundName = "Plane";
    public SceneObject? particle;

    protected override void OnEnable() => particle?.SetActive(false);

    public void OnCollisionEnter(Engine.Physics.Collision collision)
    {
        if (collision.gameObject.name != GroundName) return;
        particle?.SetActive(true);
        Log.Info("Hit");
    }
}
