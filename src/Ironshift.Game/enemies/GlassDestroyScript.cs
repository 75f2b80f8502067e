namespace Ironshift.Game.Enemies;

/// <summary>Switches the prop's shatter on when a scene event asks (<see cref="ObjEnabler"/>).</summary>
public sealed class GlassDestroyScript : Behaviour
{
    public ExplodeObjScript? obj;

    public void ObjEnabler()
    {
        if (obj != null && obj.IsAlive) obj.enabled = true;
    }
}
