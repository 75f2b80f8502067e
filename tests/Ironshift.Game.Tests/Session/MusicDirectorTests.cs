/*
 * Checks that the calm track plays once its object is switched on, and that the fight track then
 * gets its own clip without playing.
 */
using Ironshift.Engine.Audio;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

public class MusicDirectorTests
{
    [Fact]
    public void The_calm_track_made_while_the_level_is_built_starts_once_switched_on_and_the_fight_track_follows()
    {
        using var world = new GameTestWorld();
        var music = MusicDirector.Create(new SceneObject("Hud"));
        music.calm!.SetActive(true);
        var calm = music.calm.GetComponent<AudioSource>()!;
        var fight = music.fight!.GetComponent<AudioSource>()!;

        // The tracks are made on worker threads; the frames only pick them up.
        world.StepUntil(() => { Thread.Sleep(2); return calm.isPlaying; }, maxFrames: 30000);
        Assert.NotNull(calm.clip);
        // The sleep gives the workers real time between frames; 30000 frames at 2 ms allow at
        // least a minute.
        world.StepUntil(() => { Thread.Sleep(2); return fight.clip != null; }, maxFrames: 30000);
        Assert.False(fight.isPlaying);
        Assert.NotSame(calm.clip, fight.clip);
    }
}
