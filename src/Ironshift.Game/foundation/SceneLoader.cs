using System.Collections;
using System.Globalization;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Foundation;

/// <summary>
/// The loading screen every scene change goes through: a bar that fills from 0 to 0.99 in 100
/// steps of 0.01 with the whole percentage ("37 %") beside it, one short game-time wait per step.
/// <see cref="HeldActivation"/> starts the load at once with activation held back and lets it in
/// once the bar shows 99 %; <see cref="CountThenLoad"/> counts first and loads after the last step.
/// A scene that is not in the game yet is logged and replaced by "GamePlay", so a button never
/// leads nowhere.
/// </summary>
public static class SceneLoader
{
    public const int Steps = 100;
    /// <summary>Step wait of the robot and mode/level selection screens.</summary>
    public const float SelectionStepWait = 0.005f;
    /// <summary>Step wait everywhere else.</summary>
    public const float StepWait = 0.015f;

    // "0 %" .. "99 %", made once: the routine writes one every step.
    private static readonly string[] Percent = MakePercent();

    private static string[] MakePercent()
    {
        var p = new string[Steps];
        for (int i = 0; i < Steps; i++) p[i] = i.ToString(CultureInfo.InvariantCulture) + " %";
        return p;
    }

    /// <summary>What step <paramref name="k"/> (0..99) writes into the percentage text.</summary>
    public static string PercentText(int k) => Percent[Math.Clamp(k, 0, Steps - 1)];

    /// <summary>
    /// The scene that will really be loaded for <paramref name="scene"/>: itself when registered,
    /// else "GamePlay" (with a log line), else null when even that is missing.
    /// </summary>
    public static string? Resolve(string? scene)
    {
        if (!string.IsNullOrEmpty(scene) && SceneManager.IsRegistered(scene)) return scene;
        if (SceneManager.IsRegistered(SceneNames.GamePlay))
        {
            Log.Info($"loading: scene '{scene}' is not in the game yet; back to {SceneNames.GamePlay}");
            return SceneNames.GamePlay;
        }
        Log.Error($"loading: neither '{scene}' nor {SceneNames.GamePlay} is registered; staying here");
        return null;
    }

    /// <summary>
    /// Held activation: the load starts before the first step and may swap in once the bar reads
    /// 99 %; the routine then waits for the swap. <paramref name="started"/> receives the operation
    /// (the screen keeps it as its scene load in progress).
    /// </summary>
    public static IEnumerator HeldActivation(string scene, SceneObject? screen, Image? filler, Text? percentage,
        float stepWait = StepWait, Action<SceneLoadOperation>? started = null)
    {
        Show(screen);
        string? target = Resolve(scene);
        SceneLoadOperation? op = null;
        if (target != null)
        {
            op = SceneManager.LoadSceneAsync(target);
            op.allowSceneActivation = false;
            started?.Invoke(op);
        }
        for (int k = 0; k < Steps; k++)
        {
            Write(filler, percentage, k);
            if (op != null && k >= Steps - 1) op.allowSceneActivation = true;
            yield return Wait.Seconds(stepWait);
        }
        if (op == null) yield break;
        while (!op.isDone) yield return null;
    }

    /// <summary>Count then load: the bar runs its 100 steps, then the scene loads.</summary>
    public static IEnumerator CountThenLoad(string scene, SceneObject? screen, Image? filler, Text? percentage,
        float stepWait = StepWait, Action<SceneLoadOperation>? started = null)
    {
        Show(screen);
        for (int k = 0; k < Steps; k++)
        {
            Write(filler, percentage, k);
            yield return Wait.Seconds(stepWait);
        }
        string? target = Resolve(scene);
        if (target == null) yield break;
        var op = SceneManager.LoadSceneAsync(target);
        started?.Invoke(op);
        while (!op.isDone) yield return null;
    }

    private static void Show(SceneObject? screen)
    {
        if (screen != null && screen.IsAlive) screen.SetActive(true);
    }

    private static void Write(Image? filler, Text? percentage, int k)
    {
        if (filler != null && filler.IsAlive) filler.fillAmount = k / (float)Steps;
        if (percentage != null && percentage.IsAlive) percentage.text = Percent[k];
    }
}
