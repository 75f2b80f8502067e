namespace Ironshift.Engine;

/// <summary>A component that can be switched off: a disabled behaviour gets no frame hooks,
/// OnDisable when switched off and OnEnable when switched back on (while its object is active).</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAlive && gameObject.activeInHierarchy && !gameObject._pendingWake) gameObject._runtime.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => EffectiveEnabled;

    internal override bool EffectiveEnabled => _enabled && base.EffectiveEnabled;
}
