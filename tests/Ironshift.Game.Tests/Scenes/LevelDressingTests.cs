/*
 * Loads real zombie levels and follows what is laid over them: the start cue and pause hint over
 * time, and the wave rows in the display. The timing test steps in stretches, so each wait counts
 * from the ones before it.
 */
using Ironshift.Game.Effects;
using Ironshift.Game.Foundation;
using Ironshift.Game.Frontend;

namespace Ironshift.Game.Tests.Scenes;

public sealed class LevelDressingTests
{
    [Fact]
    public void The_start_cue_and_the_pause_hint_come_and_go_with_the_level_start()
    {
        using var world = new GameTestWorld();
        var p = GamePlayScenes.Load(world, GameModes.Zombie, level: 2);
        world.Step();
        var play = p.hud.playLayer.transform;
        var cue = play.Find("StartCue")!.gameObject;
        var hint = p.hud.playLayer.GetComponent<EnablethisAfterSometime>()!.enableIcon!;
        world.StepSeconds(2f);
        Assert.False(cue.activeSelf); // nothing before the level starts
        Assert.False(hint.activeSelf);

        // Up to here two seconds passed with nothing shown; this call is what sets off both the
        // cue and the hint.
        p.session.Landing_Instrction_off();
        world.StepSeconds(0.6f);
        var go = cue.transform.Find("Go")!.gameObject;
        Assert.True(go.activeSelf);
        Assert.InRange(go.transform.localScale.X, 0.9f, 1.2f); // grown in
        world.StepSeconds(5f);
        Assert.False(cue.IsAlive); // the cue removes itself once played
        Assert.True(hint.activeSelf);
        // Five seconds of the hint's time were already stepped above, so they are taken off; the
        // 0.2 s carries it past the end.
        world.StepSeconds(EnablethisAfterSometime.Delay + Ironshift.Game.Scenes.GamePlayScene.PauseHintShown - 5f + 0.2f);
        Assert.Equal(Vector3.Zero, hint.transform.localScale);
        world.StepSeconds(2.1f);
        Assert.False(hint.activeSelf);
    }

    [Fact]
    public void Wave_rows_stay_in_zombie_waves()
    {
        using var world = new GameTestWorld();
        var p = GamePlayScenes.Load(world, GameModes.Zombie, level: 2);
        world.Step(2);
        var rows = new List<LevelDataDisplayManager>();
        SceneObject.FindObjectsOfType(rows, true);
        Assert.Equal(2, rows.Count);
        Assert.All(rows, r => Assert.True(r.isWaves && r.gameObject.activeSelf));
    }
}
