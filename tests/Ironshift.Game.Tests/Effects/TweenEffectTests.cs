/*
 * Runs TweenEffectGenerator on an inactive object that each test configures and then activates,
 * which starts the effects. The outcome is read from the object's transform, the tween system's
 * active count and the audio source. Fixture gives a linear ease and one second, so positions and
 * angles at a given moment can be worked out by hand.
 */
using Ironshift.Engine.Animation;
using Ironshift.Engine.Audio;
using Ironshift.Game.Effects;
using Xunit;

namespace Ironshift.Game.Tests.Effects;

public class TweenEffectTests
{
    private static (SceneObject o, TweenEffectGenerator g, AudioSource a) Fixture(GameTestWorld w)
    {
        var o = new SceneObject("Badge");
        o.SetActive(false);
        var a = o.AddComponent<AudioSource>();
        // With this off, a playing source can be put down to the generator and not to the object's
        // activation.
        a.playOnAwake = false;
        a.clip = new AudioClip("whoosh", new float[44100]);
        var g = o.AddComponent<TweenEffectGenerator>();
        g.time = 1f;
        g.easeType = TweenEase.Linear;
        return (o, g, a);
    }

    [Fact]
    public void Three_empty_slots_start_nothing_and_play_no_sound()
    {
        using var w = new GameTestWorld();
        var (o, _, a) = Fixture(w);
        o.SetActive(true);
        w.StepSeconds(0.5f);
        Assert.Equal(0, w.host.GetSystem<TweenSystem>().activeCount);
        Assert.False(a.isPlaying);
    }

    [Theory]
    [InlineData(1, 0f)]  // the first slot flies the object in from the given spot
    [InlineData(2, 5f)]  // later slots may not: the object stays where it is
    public void Flying_in_is_for_the_first_slot_only(int slot, float xAtStart)
    {
        using var w = new GameTestWorld();
        var (o, g, a) = Fixture(w);
        o.transform.position = new Vector3(5f, 0f, 0f);
        g.movePosition = Vector3.Zero;
        if (slot == 1) g.effectType1 = TweenEffectType.MoveFrom; else g.effectType2 = TweenEffectType.MoveFrom;
        o.SetActive(true);
        w.Step(1);
        Assert.Equal(xAtStart, o.transform.position.X, 1);
        // The sound goes with an effect that really starts, so the refused second slot stays
        // silent.
        Assert.Equal(slot == 1, a.isPlaying);
        w.StepSeconds(1.1f);
        // A flight from a spot ends where the object stood before, so both rows finish at 5.
        Assert.Equal(5f, o.transform.position.X, 3);
    }

    [Fact]
    public void A_rotation_by_speed_takes_as_long_as_the_angle_needs_and_ignores_pauses_on_real_time()
    {
        using var w = new GameTestWorld();
        var (o, g, _) = Fixture(w);
        g.effectType1 = TweenEffectType.RotateTo;
        g.angle = "y";
        g.angleRotaion = 90f;
        // The speed overrides the fixture's one second: 90 / 45 = 2 s. After 1 s the angle is
        // therefore near 45°, where a one-second turn would already be at 90°.
        g.speed = 45f; // two seconds for 90°
        g.ignoreTimescale = true;
        Time.timeScale = 0f;
        try
        {
            o.SetActive(true);
            w.StepSeconds(1f);
            Assert.InRange(o.transform.eulerAngles.Y, 43f, 46f);
            w.StepSeconds(1.1f);
            Assert.Equal(90f, o.transform.eulerAngles.Y, 1);
        }
        finally { Time.timeScale = 1f; }
    }
}
