using Ironshift.Game.Player;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>Points a follow camera at whichever form is in play (one chase camera serves the three ground forms).</summary>
public sealed class ActiveFormTarget : Behaviour
{
    public CameraSmoothFollow? follow;

    protected override void OnEnable() => Aim();

    protected override void Update() => Aim();

    private void Aim()
    {
        var form = GameManager.instance?.activePlayer;
        if (follow != null && form != null && form.IsAlive) follow.target = form.transform;
    }
}
