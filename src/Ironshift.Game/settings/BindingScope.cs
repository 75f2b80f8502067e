using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;

namespace Ironshift.Game.Settings;

/// <summary>The player's key choices hold while the level is up; the menus keep the keys printed on them.</summary>
public sealed class BindingScope : Behaviour
{
    protected override void OnEnable() => Set(true);
    protected override void OnDisable() => Set(false);

    private static void Set(bool on)
    {
        var input = EngineHost.Current?.GetSystem<InputSystem>();
        if (input != null) input.bindings.enabled = on;
    }
}
