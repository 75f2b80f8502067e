namespace Ironshift.Game.Enemies;

/// <summary>Shatters its own object each time it is switched on; it starts switched off on a breakable prop.</summary>
public sealed class ExplodeObjScript : Behaviour
{
    protected override void OnEnable() => MeshShatter.instance?.Shatter(gameObject);
}
