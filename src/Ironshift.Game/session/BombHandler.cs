using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// The trigger round the bomb: standing in it starts the defusing; stepping out before the panel
/// has filled breaks it off, so coming back starts again from nothing.
/// </summary>
public sealed class BombHandler : Behaviour, ITriggerHandler
{
    public BombDefuse? bombDefuseScript;
    public bool startedDefuse;
    public RoutineHandle? startDefuse;

    protected override void Start() => bombDefuseScript = BombDefuse.instance;

    public void OnTriggerStay(Collider other)
    {
        if (startedDefuse || !other.gameObject.CompareTag(Tags.Player)) return;
        var defuse = bombDefuseScript ??= BombDefuse.instance;
        if (defuse == null || !defuse.IsAlive)
        {
            Log.Warn("bomb: no defusing panel in the scene");
            return;
        }
        startDefuse = StartRoutine(defuse.DefuseTheBomb());
        startedDefuse = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Player)) return;
        var defuse = BombDefuse.instance;
        if (defuse == null || defuse.panelShown) return;
        defuse.HideDefuseMessage();
        if (startDefuse != null) StopRoutine(startDefuse);
        startDefuse = null;
        startedDefuse = false;
    }
}
