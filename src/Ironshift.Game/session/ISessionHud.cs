using System.Collections;

namespace Ironshift.Game.Session;

/// <summary>
/// The in-level screen as the session sees it: the texts it writes, the pop-ups and sounds it asks
/// for, and the coins it pays. The scene's <c>UIManager</c> implements it; until one is built the
/// session uses a <see cref="PlainSessionHud"/>.
/// </summary>
public interface ISessionHud
{
    /// <summary>Health as a percentage, for example "95%".</summary>
    string healthPercentageText { get; set; }
    /// <summary>Enemy robots destroyed this level.</summary>
    string remainingRobot { get; set; }
    /// <summary>Zombie waves cleared, "Waves: 1/2".</summary>
    string remainingWaves { get; set; }
    /// <summary>Zombies of the current wave, "TARGET: 3/6".</summary>
    string wavesRemainingTarget { get; set; }
    /// <summary>The level's kill target.</summary>
    string totalRobot { get; set; }

    /// <summary>Death sound object, switched on when the level is lost.</summary>
    SceneObject? deathSfx { get; }
    /// <summary>Pop-up praising a kill.</summary>
    SceneObject? enemy_skill { get; }
    /// <summary>Pop-up of a lost level.</summary>
    SceneObject? mission_failed_message { get; }

    /// <summary>The message pop-up routine; the session starts it as a routine of its own.</summary>
    IEnumerator show_message_Function(SceneObject? Message_Recevier, float timeDelay);
    /// <summary>The same pop-up after <paramref name="delay"/> of game time, kept in a list instead of a routine (kills call it often).</summary>
    void ShowMessageSoon(SceneObject? message, float delay);

    /// <summary>Session start: hides the robot counter on levels without enemy robots.</summary>
    void ShowHideCount();
    /// <summary>Starts or stops the reminder about flying enemies.</summary>
    void countDrone();
    /// <summary>Gameplay music on.</summary>
    void Gameplay_Sound_Active();
    /// <summary>The click of the instruction panel's OK button.</summary>
    void PlayStartSound();
    /// <summary>Red overlay for a moment when the player is hit.</summary>
    void EnableDamageSprite();
    /// <summary>Shows the revive offer (game time is already stopped); it ends with
    /// <see cref="GameManager.ReviveThePlayer"/> or <see cref="GameManager.failthelevel"/>.</summary>
    void ShowReviveMessage();
    /// <summary>In-level cash with a "+ amount" pop-up; the coins are banked at once.</summary>
    void AddToReward(int Popup_Points);
    /// <summary>Points modes: the points target display of the level.</summary>
    void SetTotalPoints();
}
