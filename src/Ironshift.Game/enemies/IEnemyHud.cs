namespace Ironshift.Game.Enemies;

/// <summary>
/// What enemies ask of the in-level screen beyond the session's own calls: cash and points
/// pop-ups of a kill, and the switch to the fight music when the player comes near a robot. The
/// scene's <c>UIManager</c> implements it next to the session's HUD; enemies reach it through
/// <c>GameManager.Hud</c>, and without it they simply show nothing.
/// </summary>
public interface IEnemyHud
{
    void AddCash(int amount);
    void ShowPoints(int points);
    void Fight_Sound_Active();
}
