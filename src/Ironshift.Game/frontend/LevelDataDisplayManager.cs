using Ironshift.Game.Foundation;

namespace Ironshift.Game.Frontend;

/// <summary>A level screen panel that belongs to some modes only and takes itself away in the others.</summary>
public sealed class LevelDataDisplayManager : Behaviour
{
    /// <summary>Career and bomb defusal.</summary>
    public bool isTargetBase;
    /// <summary>Zombie waves.</summary>
    public bool isWaves;
    /// <summary>Mines and missiles.</summary>
    public bool pointBase;

    public static bool Belongs(int mode, bool isTargetBase, bool isWaves, bool pointBase)
        => !(isTargetBase && mode != 1 && mode != 6) && !(isWaves && mode != 5) && !(pointBase && mode != 4);

    protected override void Start()
    {
        if (!Belongs(GameContext.Current.session.modeNumber, isTargetBase, isWaves, pointBase)) gameObject.SetActive(false);
    }
}
