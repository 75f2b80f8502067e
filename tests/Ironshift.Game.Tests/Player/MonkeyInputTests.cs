/*
 * Tests the random input source and the tape that records and replays its frames. Frames are
 * compared as the bytes InputTape.Write gives for them, so two frames match when everything the
 * tape stores matches. An InputRecorder wraps a source and writes each poll to a stream;
 * InputReplay is then stepped with Next and read with Poll. The seed and tape tests set
 * sceneJumpChance to 0, while the tour test sets it to 1 and first registers the scenes in a world
 * of its own.
 */
using Ironshift.Engine.Input;
using Ironshift.Game.Player;
using Xunit;

namespace Ironshift.Game.Tests.Player;

public class MonkeyInputTests
{
    /// <summary>
    /// One InputFrame is reused for each poll, so its content must be turned into bytes before the
    /// next poll overwrites it. The time step is fixed at 1/60, which leaves the input as the only
    /// source of differences.
    /// </summary>
    private static List<byte[]> Frames(int seed, int count)
    {
        var monkey = new MonkeyInput(seed) { sceneJumpChance = 0f };
        var frame = new InputFrame();
        var tapes = new List<byte[]>();
        for (int i = 0; i < count; i++)
        {
            monkey.Poll(frame);
            using var ms = new MemoryStream();
            // The writer's own using block flushes it before ToArray. That also closes the stream,
            // but a closed MemoryStream still gives its bytes.
            using (var w = new BinaryWriter(ms)) InputTape.Write(w, 1f / 60f, frame);
            tapes.Add(ms.ToArray());
        }
        return tapes;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12345)]
    [InlineData(-7)]
    public void SameSeedGivesTheSameInputAndAnotherSeedDiffers(int seed)
    {
        var a = Frames(seed, 3000);
        var b = Frames(seed, 3000);
        var c = Frames(seed + 1, 3000);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // Over a minute of play the monkey presses keys and moves the pointer, inside the window.
        var monkey = new MonkeyInput(seed) { sceneJumpChance = 0f };
        var f = new InputFrame();
        bool pressed = false, moved = false;
        for (int i = 0; i < 3600; i++)
        {
            monkey.Poll(f);
            // IndexOf gives -1 when no key is down, and index 0 must stay false, so only an index
            // above 0 counts as a press.
            pressed |= Array.IndexOf(f.keys, true) > 0;
            moved |= f.mouseDelta != Vector2.Zero;
            Assert.InRange(f.mousePosition.X, 0f, f.screenWidth);
            Assert.InRange(f.mousePosition.Y, 0f, f.screenHeight);
            Assert.False(f.keys[0]);
        }
        Assert.True(pressed && moved);
    }

    [Fact]
    public void TapeReadsBackEveryFrameAsWrittenAndEndsCleanly()
    {
        var monkey = new MonkeyInput(3) { sceneJumpChance = 0f };
        var written = new List<byte[]>();
        var ms = new MemoryStream();
        var rec = new InputRecorder(monkey, ms, 3);
        var f = new InputFrame();
        for (int i = 0; i < 500; i++)
        {
            // Each frame gets its own time step, from 1/60 up to 1/60 + 0.00499, so a replay that
            // repeated or shifted a step would fail the byte comparison.
            rec.dt = 1f / 60f + i * 1e-5f;
            rec.Poll(f);
            using var one = new MemoryStream();
            using (var w = new BinaryWriter(one)) InputTape.Write(w, rec.dt, f);
            written.Add(one.ToArray());
        }
        // Taken before the recorder is disposed, so every polled frame must already have reached
        // the stream.
        var bytes = ms.ToArray();
        rec.Dispose();

        var replay = InputReplay.Open(new MemoryStream(bytes));
        Assert.NotNull(replay);
        Assert.Equal(3, replay!.seed);
        var g = new InputFrame();
        for (int i = 0; i < written.Count; i++)
        {
            // Next comes first: it moves to a frame and hands out its time step, and Poll then
            // fills g with that frame's input.
            Assert.True(replay.Next(out float dt));
            replay.Poll(g);
            using var one = new MemoryStream();
            using (var w = new BinaryWriter(one)) InputTape.Write(w, dt, g);
            Assert.Equal(written[i], one.ToArray());
        }
        Assert.False(replay.Next(out _));
        Assert.True(replay.ended);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void NotATapeIsRefused(byte[] bytes) => Assert.Null(InputReplay.Open(new MemoryStream(bytes)));

    [Fact]
    public void CutTapeEndsAtTheLastWholeFrame()
    {
        var ms = new MemoryStream();
        var rec = new InputRecorder(new MonkeyInput(5) { sceneJumpChance = 0f }, ms, 5);
        var f = new InputFrame();
        for (int i = 0; i < 10; i++) rec.Poll(f);
        var bytes = ms.ToArray();
        rec.Dispose();
        // Dropping the last 3 bytes leaves the tenth frame incomplete. Next must return false
        // there instead of handing out a partial frame, so 10 recorded frames give 9.
        var replay = InputReplay.Open(new MemoryStream(bytes, 0, bytes.Length - 3))!;
        int n = 0;
        while (replay.Next(out _)) n++;
        Assert.Equal(9, n);
    }

    [Fact]
    public void The_opening_tour_plays_a_level_of_every_mode_before_the_random_jumps()
    {
        using var world = new GameTestWorld();
        Ironshift.Game.Scenes.GameScenes.RegisterAll();
        var monkey = new MonkeyInput(9) { tourFrames = 10, sceneJumpChance = 1f };
        var f = new InputFrame();
        var modes = new List<int>();
        for (int i = 0; i < (MonkeyInput.TourModes + 1) * 10; i++)
        {
            monkey.Poll(f);
            // The scene is null on a poll without a jump, so the list gets one entry per jump. A
            // random jump during the tour would add an extra entry and fail the comparison.
            if (monkey.lastJump.scene != null)
            {
                Assert.Equal(Ironshift.Game.Foundation.SceneNames.GamePlay, monkey.lastJump.scene);
                modes.Add(monkey.lastJump.mode);
            }
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, modes);
        // The last mode's level has had its share; then the random jumps take over.
        monkey.Poll(f);
        Assert.False(monkey.Touring);
        Assert.Equal(MonkeyInput.TourModes + 1, monkey.jumps);
    }
}
