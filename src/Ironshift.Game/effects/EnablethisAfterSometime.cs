namespace Ironshift.Game.Effects;

/// <summary>Shows an icon five seconds (game time) after a button or animation asks for it.</summary>
public sealed class EnablethisAfterSometime : Behaviour
{
    public const float Delay = 5f;
    public SceneObject? enableIcon;

    public void Icon() => StartRoutine(ShowLater());

    private System.Collections.IEnumerator ShowLater()
    {
        yield return Wait.Seconds(Delay);
        enableIcon?.SetActive(true);
    }
}
