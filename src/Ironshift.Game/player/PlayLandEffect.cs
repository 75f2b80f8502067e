namespace Ironshift.Game.Player;

/// <summary>A landing effect switched on and off by animation events of a robot variant's clips.</summary>
public sealed class PlayLandEffect : Behaviour
{
    public SceneObject? landEff;

    /// <summary>Animation event.</summary>
    public void TurnOnLandEff() => Set(true);

    /// <summary>Animation event.</summary>
    public void TurnOffLandEff() => Set(false);

    private void Set(bool on)
    {
        if (landEff != null && landEff.IsAlive) landEff.SetActive(on);
    }
}
