using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// A collectable: when the player's form walks or drives into its trigger it plays its sound,
/// starts its message routine (gems, else health, else missiles) on itself and goes half a second
/// later, after the routine's first wait. It is taken once: a form has several colliders tagged
/// "Player", and each one entering would otherwise pay again.
/// </summary>
public sealed class PickUpsHandler : Behaviour, ITriggerHandler
{
    public const float DestroyDelay = 0.5f;

    public bool isDimond, isHealth, isMissile;
    public AudioSource? audioSource;
    public AudioClip? pickUpSounds;
    /// <summary>The model, hidden the moment the pick-up is taken.</summary>
    public SceneObject? visual;

    private bool _taken;

    /// <summary>True once the player has taken it.</summary>
    public bool taken => _taken;

    public void OnTriggerEnter(Collider other)
    {
        if (_taken || other == null || !other.IsAlive || !other.gameObject.CompareTag(Tags.Player)) return;
        Take();
    }

    /// <summary>Collects it as if the player had touched it.</summary>
    public void Take()
    {
        if (_taken || !isActiveAndEnabled) return;
        _taken = true;
        if (audioSource != null && audioSource.IsAlive && pickUpSounds != null) audioSource.PlayOneShot(pickUpSounds);
        if (visual != null && visual.IsAlive) visual.SetActive(false);
        var ui = UIManager.instance;
        if (ui == null || !ui.IsAlive) Log.WarnOnce("pickup.noui", "pickup: no in-level screen; the pick-up pays nothing");
        else if (isDimond) StartRoutine(ui.show_dimond_messages());
        else if (isHealth) StartRoutine(ui.show_health_messages());
        else if (isMissile) StartRoutine(ui.show_missile_messages());
        Invoke(nameof(DestoryThis), DestroyDelay);
    }

    public void DestoryThis() => Destroy(gameObject);
}
