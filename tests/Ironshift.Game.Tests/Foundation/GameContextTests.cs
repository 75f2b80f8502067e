/*
 * Checks that everything a running game chooses or registers belongs to its own host and not to
 * the process. Claim fills the current context with recognisable values and creates a session and
 * a registry. The tests then look at what a later host sees, what a host on another thread sees,
 * and what happens when two components want the same single place. GameTestWorld makes the context
 * and its disposal empties it, so each claim has to happen while its world is open.
 */
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Foundation;

public sealed class GameContextTests
{
    /// <summary>What one world makes its own: launch options, the screens' choice, a session and an enemy registry.</summary>
    private static (GameManager session, AIContoller registry) Claim(GameTestWorld w, int mode, int robot)
    {
        var ctx = GameContext.Current;
        ctx.launch.autoplay = true;
        ctx.launch.level = mode;
        ctx.session.modeNumber = mode;
        ctx.session.GunCounter = robot;
        // The seed is derived from the mode, so a mix-up between hosts shows: mode 2 must read
        // back 102 and mode 6 must read back 106.
        ctx.citySeed = 100 + mode;
        var session = new SceneObject("GameManager " + mode).AddComponent<GameManager>();
        var registry = new SceneObject("Enemies " + mode).AddComponent<AIContoller>();
        w.Step();
        return (session, registry);
    }

    [Fact]
    public void A_host_made_after_another_starts_from_nothing_the_first_chose()
    {
        // Declared outside the block so that the first context can still be examined after its
        // world is disposed.
        GameContext firstContext;
        using (var first = new GameTestWorld())
        {
            var (session, registry) = Claim(first, GameModes.Zombie, 2);
            Assert.Same(session, GameManager.instance);
            Assert.Same(registry, AIContoller.manager);
            firstContext = first.context;
        }
        // The host's teardown let go of every single instance it held.
        Assert.All(firstContext.singles, Assert.Null);

        using var second = new GameTestWorld();
        var ctx = GameContext.Current;
        Assert.Same(ctx, second.context);
        Assert.False(ctx.launch.autoplay);
        Assert.Equal(-1, ctx.launch.level);
        Assert.Equal((GameModes.Career, 0), (ctx.session.modeNumber, ctx.session.GunCounter));
        Assert.False(ctx.launchApplied);
        Assert.Null(ctx.services.adverts);
        Assert.Null(GameManager.instance);
        Assert.Null(AIContoller.manager);
        Assert.Null(UIManager.instance);
    }

    [Fact]
    public void Hosts_side_by_side_on_two_threads_keep_their_own_state()
    {
        // Both threads wait here after claiming, so the two hosts hold their state at the same
        // moment. Without it one could finish before the other began and sharing would go
        // unnoticed. The wait gives up after 30 seconds, so one failed thread does not hang the
        // other.
        using var bothClaimed = new Barrier(2);
        (int mode, int robot, int seed, bool sameSession, bool sameRegistry) Run(int mode, int robot)
        {
            using var w = new GameTestWorld(seed: mode);
            var (session, registry) = Claim(w, mode, robot);
            bothClaimed.SignalAndWait(TimeSpan.FromSeconds(30));
            w.Step(3);
            var ctx = GameContext.Current;
            return (ctx.session.modeNumber, ctx.session.GunCounter, ctx.citySeed,
                ReferenceEquals(GameManager.instance, session), ReferenceEquals(AIContoller.manager, registry));
        }

        // A long-running task asks for a thread of its own, so two runs that block on each other
        // do not depend on free pool threads.
        var a = Task.Factory.StartNew(() => Run(GameModes.BattleZone, 1), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Run(GameModes.BombDefusal, 2), TaskCreationOptions.LongRunning);
        // An exception inside either run is rethrown here.
        Assert.True(Task.WaitAll(new Task[] { a, b }, TimeSpan.FromSeconds(60)));
        Assert.Equal((GameModes.BattleZone, 1, 102, true, true), a.Result);
        Assert.Equal((GameModes.BombDefusal, 2, 106, true, true), b.Result);
    }

    [Fact]
    public void The_first_live_instance_keeps_the_part_until_it_is_destroyed()
    {
        using var w = new GameTestWorld();
        var first = new SceneObject("First").AddComponent<UIManager>();
        var second = new SceneObject("Second").AddComponent<UIManager>();
        w.Step();
        Assert.Same(first, UIManager.instance);
        Assert.True(w.Logged("'First' keeps the part"));

        // The place is given up but not handed on: the second one, though alive, lost its chance
        // when it started, and only a component created afterwards takes over.
        SceneObject.Destroy(first.gameObject);
        w.Step();
        Assert.Null(UIManager.instance);
        var third = new SceneObject("Third").AddComponent<UIManager>();
        w.Step();
        Assert.Same(third, UIManager.instance);
        Assert.True(second.IsAlive);
    }
}
