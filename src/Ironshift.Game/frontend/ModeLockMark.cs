using Ironshift.Game.Foundation;

namespace Ironshift.Game.Frontend;

/// <summary>The lock shown on a mode button while its mode is closed; it goes the moment the mode is bought or opened.</summary>
public sealed class ModeLockMark : Behaviour
{
    public int mode;
    public SceneObject? mark;
    /// <summary>The mode's gem price, shown only while it can still be bought.</summary>
    public SceneObject? price;
    private int _shown = -1;

    protected override void Update()
    {
        int locked = GameModes.IsUnlocked(mode) ? 0 : 1;
        if (locked == _shown || mark == null) return;
        _shown = locked;
        mark.SetActive(locked == 1);
        price?.SetActive(locked == 1);
    }
}
