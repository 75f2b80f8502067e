namespace Ironshift.Game.Session;

/// <summary>The minimap, which follows whichever form is in play.</summary>
public interface IMinimap
{
    void SetPlayer(Transform player);
}
