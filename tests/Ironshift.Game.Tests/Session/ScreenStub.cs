/*
 * Records the calls a session makes on its in-level screen and level-end flow as plain strings,
 * for ScreenSeamTests to compare. One list serves both interfaces, so the order between screen
 * calls and level-end calls is kept. The properties only store what is set and leave no entry, and
 * the coroutines end without waiting.
 */
using System.Collections;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

/// <summary>Stands for the scene's UIManager: an in-level screen and level-end flow that write down what they are asked.</summary>
public sealed class ScreenStub : Behaviour, ISessionHud, ILevelEndFlow
{
    public readonly List<string> calls = new();

    public string healthPercentageText { get; set; } = "";
    public string remainingRobot { get; set; } = "";
    public string remainingWaves { get; set; } = "";
    public string wavesRemainingTarget { get; set; } = "";
    public string totalRobot { get; set; } = "";
    public SceneObject? deathSfx { get; set; }
    public SceneObject? enemy_skill { get; set; }
    public SceneObject? mission_failed_message { get; set; }

    /// <summary>
    /// An iterator: the entry is added when the coroutine is first advanced, not when the method is
    /// called. A null receiver is written as an empty name.
    /// </summary>
    public IEnumerator show_message_Function(SceneObject? Message_Recevier, float timeDelay)
    {
        calls.Add($"message {Message_Recevier?.name} {timeDelay}");
        yield break;
    }

    /// <summary>
    /// Same text as the coroutine above, so either way of showing a message gives the same entry.
    /// </summary>
    public void ShowMessageSoon(SceneObject? message, float delay) => calls.Add($"message {message?.name} {delay}");

    public void ShowHideCount() => calls.Add("ShowHideCount");
    public void countDrone() => calls.Add("countDrone");
    public void Gameplay_Sound_Active() => calls.Add("Gameplay_Sound_Active");
    public void PlayStartSound() => calls.Add("PlayStartSound");
    public void EnableDamageSprite() => calls.Add("EnableDamageSprite");
    public void ShowReviveMessage() => calls.Add("ShowReviveMessage");
    public void AddToReward(int Popup_Points) => calls.Add($"AddToReward {Popup_Points}");
    public void SetTotalPoints() => calls.Add("SetTotalPoints");

    public IEnumerator WaitForCelebrations()
    {
        calls.Add("WaitForCelebrations");
        yield break;
    }

    public IEnumerator GameOverUI(bool status, float timeDelay)
    {
        calls.Add($"GameOverUI {status} {timeDelay}");
        yield break;
    }
}
