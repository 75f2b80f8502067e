using Ironshift.Engine.Input;
using Ironshift.Game.Foundation;
using Ironshift.Game.Player;
using Ironshift.Game.Scenes;
using Ironshift.Game.Tests.Scenes;
using Xunit;

namespace Ironshift.Game.Tests.Player;

/// <summary>
/// A soak recorded through a real level and the scenes it jumps to, then played back in fresh
/// hosts: every replay ends on the recorded state, another seed on another. The wall clock is
/// pinned to the tape, so these run one at a time.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ReplayTests
{
    private const int Frames = 40 * 60;

    /// <summary>A bomb-defusal level in a fresh store (the mode with the most timers and waits), the clock pinned first.</summary>
    private static GameTestWorld Start(in InputTape.Head head)
    {
        var world = new GameTestWorld(head.seed);
        InputTape.Pin(head, world.clock);
        GameScenes.RegisterAll();
        GamePlayScenes.Load(world, GameModes.BombDefusal, 2);
        return world;
    }

    private static (ulong hash, byte[] tape, int jumps) Record(int seed)
    {
        var head = new InputTape.Head { seed = seed, startUtc = new DateTime(2026, 3, 4, 23, 59, 0, DateTimeKind.Utc), launch = "test" };
        using var world = Start(head);
        try
        {
            // Frequent jumps: this seed crosses the level list (its gift stamps the wall clock), the menu and the mode list.
            var monkey = new MonkeyInput(seed) { sceneJumpChance = 1f / 600f };
            var tape = new MemoryStream();
            var recorder = new InputRecorder(monkey, tape, head);
            world.host.GetSystem<InputSystem>().backend = recorder;
            for (int i = 0; i < Frames; i++) { recorder.dt = Dt(i); world.Step(1, recorder.dt); }
            ulong hash = StateHash.Of(world.host.settings);
            byte[] bytes = tape.ToArray();
            recorder.Dispose();
            Assert.DoesNotContain(world.logs, l => l.Contains("[error]", StringComparison.Ordinal));
            return (hash, bytes, monkey.jumps);
        }
        finally { InputTape.Unpin(); }
    }

    // Uneven step times, as a person's recording has: the replay must take them from the tape.
    private static float Dt(int i) => i % 7 == 3 ? 1f / 30f : 1f / 60f;

    private static (ulong hash, int jumps) Replay(byte[] tape)
    {
        var replay = InputReplay.Open(new MemoryStream(tape))!;
        using var world = Start(replay.head);
        try
        {
            world.host.GetSystem<InputSystem>().backend = replay;
            while (replay.Next(out float dt)) world.Step(1, dt);
            Assert.Equal(Frames, replay.frames);
            return (StateHash.Of(world.host.settings), replay.jumps);
        }
        finally { InputTape.Unpin(); replay.Dispose(); }
    }

    [Fact]
    public void Replays_of_a_recorded_soak_end_on_its_state_and_another_seed_does_not()
    {
        var (hash, tape, jumps) = Record(34);
        Assert.True(jumps > 0, "the run should cross scenes");
        Assert.Equal((hash, jumps), Replay(tape));
        Assert.Equal((hash, jumps), Replay(tape));
        Assert.NotEqual(hash, Record(35).hash);
    }
}
