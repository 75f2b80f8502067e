/*
 * Checks the bounds of the static random generator, its replay from a seed, and that each thread
 * has its own state.
 */
namespace Ironshift.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void Ranges_respect_their_ends_and_the_seed_replays()
    {
        Random.InitState(7);
        var first = new int[50];
        bool sawTop = false, sawBottom = false;
        for (int i = 0; i < 50; i++) first[i] = Random.Range(0, 10);
        for (int i = 0; i < 20000; i++)
        {
            // The integer upper end is excluded, so 6 must not appear. With 20000 draws over three
            // values, missing 3 or 5 by chance is practically impossible.
            int v = Random.Range(3, 6);
            Assert.InRange(v, 3, 5);
            float f = Random.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            sawTop |= v == 5; sawBottom |= v == 3;
            Assert.True(Random.insideUnitSphere.LengthSquared() <= 1f);
            Assert.True(Random.insideUnitCircle.LengthSquared() <= 1f);
        }
        Assert.True(sawTop && sawBottom);
        // An empty range returns its lower end instead of throwing.
        Assert.Equal(4, Random.Range(4, 4));
        Random.InitState(7);
        for (int i = 0; i < 50; i++) Assert.Equal(first[i], Random.Range(0, 10));
    }

    [Fact]
    public void Hosts_on_two_threads_draw_their_own_sequences()
    {
        Random.InitState(11);
        var alone = new int[200];
        for (int i = 0; i < alone.Length; i++) alone[i] = Random.Range(0, 1000);

        // Makes the two threads take turns draw by draw. The timeout on each wait keeps one failed
        // thread from blocking the other forever.
        using var step = new Barrier(2);
        int[] Draw()
        {
            Random.InitState(11);
            var got = new int[200];
            // Both threads draw in lock step, so a shared state would hand each one half the sequence.
            for (int i = 0; i < got.Length; i++) { step.SignalAndWait(TimeSpan.FromSeconds(10)); got[i] = Random.Range(0, 1000); }
            return got;
        }
        // LongRunning asks for a dedicated thread, so the blocking waits do not hold up the thread
        // pool.
        var a = Task.Factory.StartNew(Draw, TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(Draw, TaskCreationOptions.LongRunning);
        Assert.Equal(alone, a.Result);
        Assert.Equal(alone, b.Result);
    }
}
