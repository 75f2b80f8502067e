/*
 * Triggers voice lines in a seeded or default test world and reads the handler's own record of
 * what it played. Handler builds a source with three very short clips, so a couple of world steps
 * end a line and free the handler for the next. The bomb test uses a separate component, whose
 * effect is read from the audio source's enabled flag after activation.
 */
using Ironshift.Engine.Audio;
using Ironshift.Game.Effects;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Effects;

/// <summary>The kill comments' cycle, the single handler, and the bomb line kept for bomb defusal.</summary>
public sealed class VoiceOverTests
{
    private static AudioClip Line(string name) => new(name, new float[441], 1, 44100); // 10 ms

    private static VoiceOverHandler Handler(string name = "VoiceOvers")
    {
        var o = new SceneObject(name);
        var s = o.AddComponent<AudioSource>();
        s.playOnAwake = false;
        var h = o.AddComponent<VoiceOverHandler>();
        h.voiceOvers = new[] { Line("a"), Line("b"), Line("c") };
        return h;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Every_line_once_per_cycle_and_a_new_cycle_never_repeats_the_last(int seed)
    {
        using var world = new GameTestWorld(seed);
        var h = Handler();
        var played = new List<int>();
        for (int kill = 0; kill < 9; kill++)
        {
            h.PlayRandomVoiceOver();
            // Read straight after the call, this is the index of the line just chosen, from 0 to
            // 2.
            played.Add(h.lastPlayedR);
            world.Step(2); // the 10 ms line is over
        }
        // Nine kills make three cycles of three lines. Sorting each block leaves the order within
        // a cycle free but fails on a missing or doubled line.
        for (int cycle = 0; cycle < 3; cycle++)
            Assert.Equal(new[] { 0, 1, 2 }, played.Skip(cycle * 3).Take(3).OrderBy(i => i));
        // The blocks above already rule out repeats within a cycle, so this matters at the
        // borders, kills 3 and 6, where a new shuffle could start with the line just heard.
        for (int i = 1; i < played.Count; i++) Assert.NotEqual(played[i - 1], played[i]);
    }

    [Fact]
    public void A_kill_while_a_line_plays_says_nothing_and_uses_no_line()
    {
        using var world = new GameTestWorld();
        var h = Handler();
        h.PlayRandomVoiceOver();
        int first = h.lastPlayedR;
        // No world step lies between the two calls, so the first line is still playing. The second
        // call must neither pick a new index nor add to the lines already used.
        h.PlayRandomVoiceOver();
        Assert.Equal(first, h.lastPlayedR);
        Assert.Equal(new[] { first }, h.previous);
    }

    [Fact]
    public void A_second_handler_removes_its_own_object()
    {
        using var world = new GameTestWorld();
        var first = Handler();
        var second = Handler("Later");
        // The surplus object is checked after a step, which gives its removal time to take effect.
        world.Step();
        Assert.Same(first, VoiceOverHandler.instance);
        Assert.False(second.gameObject.IsAlive);
    }

    [Theory]
    [InlineData(GameModes.Career, false)]
    [InlineData(GameModes.Zombie, false)]
    [InlineData(GameModes.BombDefusal, true)]
    public void The_bomb_line_is_heard_only_in_bomb_defusal(int mode, bool on)
    {
        using var world = new GameTestWorld();
        // The mode is set before the object is switched on, so the component finds it in place
        // when it starts.
        world.context.session.modeNumber = mode;
        var o = new SceneObject("BombVoice");
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.clip = Line("bomb");
        o.AddComponent<DisbaleVoiceOver>();
        o.SetActive(true);
        Assert.Equal(on, s.enabled);
    }
}
