/*
 * Lets tests run the session and the enemies without a real level screen: texts are kept in plain
 * properties, rewards, cash, points, music and messages are tallied in public fields, and the
 * other calls do nothing. EnemyFixture hands it to GameManager as uiManRef.
 */
using System.Collections;
using Ironshift.Game.Enemies;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Enemies;

/// <summary>The in-level screen as enemies use it, counting what they ask for.</summary>
public sealed class EnemyHudStub : Behaviour, ISessionHud, IEnemyHud
{
    public string healthPercentageText { get; set; } = "";
    public string remainingRobot { get; set; } = "";
    public string remainingWaves { get; set; } = "";
    public string wavesRemainingTarget { get; set; } = "";
    public string totalRobot { get; set; } = "";
    public SceneObject? deathSfx => null;
    public SceneObject? enemy_skill => null;
    public SceneObject? mission_failed_message => null;

    public int reward, cash, shownPoints, fightMusic, messages;

    /// <summary>
    /// As an iterator it runs only once something steps it, so a message counts when the coroutine
    /// starts, not at the call; the delay is ignored.
    /// </summary>
    public IEnumerator show_message_Function(SceneObject? Message_Recevier, float timeDelay)
    {
        messages++;
        yield break;
    }

    /// <summary>
    /// Counts at the call itself, into the same tally.
    /// </summary>
    public void ShowMessageSoon(SceneObject? message, float delay) => messages++;

    public void ShowHideCount() { }
    public void countDrone() { }
    public void Gameplay_Sound_Active() { }
    public void PlayStartSound() { }
    public void EnableDamageSprite() { }
    public void ShowReviveMessage() { }
    public void AddToReward(int Popup_Points) => reward += Popup_Points;
    public void SetTotalPoints() { }
    public void AddCash(int amount) => cash += amount;
    public void ShowPoints(int points) => shownPoints += points;
    public void Fight_Sound_Active() => fightMusic++;
}
