namespace Ironshift.Game.Platform;

/// <summary>
/// The weapon-launcher package's controller: a list of launchers and the current one. The fire
/// operation <see cref="LaunchWeapon"/> is the only way the game fires: it fires the current
/// launcher when the index is inside the list and that launcher exists (its own rate, ammunition
/// and reload decide whether a shot leaves).
/// </summary>
public sealed class LauncherController : Behaviour
{
    public List<WeaponLauncher?> launchers = new();
    public int currentLauncher;

    public WeaponLauncher? Current
    {
        get
        {
            int i = currentLauncher;
            if ((uint)i >= (uint)launchers.Count) return null;
            var l = launchers[i];
            return l != null && l.IsAlive ? l : null;
        }
    }

    /// <summary>Fires the current launcher; true when a shot left.</summary>
    public bool LaunchWeapon() => Current?.Shoot() ?? false;

    /// <summary>Makes launcher <paramref name="index"/> current; an index outside the list is ignored.</summary>
    public void SwitchWeapon(int index)
    {
        if ((uint)index >= (uint)launchers.Count) { Log.Warn($"'{name}': no launcher {index} (there are {launchers.Count})"); return; }
        currentLauncher = index;
    }

    public void NextWeapon()
    {
        if (launchers.Count == 0) return;
        currentLauncher = (currentLauncher + 1 + launchers.Count) % launchers.Count;
    }
}
