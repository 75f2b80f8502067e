using Ironshift.Game.Foundation;

namespace Ironshift.Game.Frontend;

/// <summary>Shows the level list panel of the chosen mode (story, war zone, air battle, mech combat); other modes show none.</summary>
public sealed class LevelSelectionActivator : Behaviour
{
    public List<SceneObject> levelSelection = new();

    public static int PanelFor(int mode) => mode switch { 1 => 0, 3 => 1, 4 => 2, 5 => 3, _ => -1 };

    protected override void Start()
    {
        int shown = PanelFor(GameContext.Current.session.modeNumber);
        for (int i = 0; i < levelSelection.Count; i++) levelSelection[i]?.SetActive(i == shown);
    }
}
