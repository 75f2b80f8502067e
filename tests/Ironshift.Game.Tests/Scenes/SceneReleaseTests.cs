using System.Runtime.CompilerServices;
using Ironshift.Game.Foundation;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Tests.Scenes;

/// <summary>
/// A scene that is left is garbage: nothing the game keeps between scenes (a "last build" handle,
/// the physics' reused contact report, a single-instance slot) may hold its objects, or every visit
/// of a level would keep one more city alive through the menus.
/// </summary>
public sealed class SceneReleaseTests
{
    [Theory]
    [InlineData(SceneNames.GamePlay, GameModes.Career, SceneNames.Menu)]
    [InlineData(SceneNames.GamePlay, GameModes.MinesAndMissiles, SceneNames.LevelSelection)]
    [InlineData(SceneNames.Menu, 0, SceneNames.GamePlay)]
    [InlineData(SceneNames.CharacterSelection, 0, SceneNames.Menu)]
    [InlineData(SceneNames.LevelSelection, 0, SceneNames.Menu)]
    [InlineData(LevelListScene.Name, 0, SceneNames.Menu)]
    public void Nothing_of_a_scene_outlives_it_however_often_it_is_visited(string scene, int mode, string next)
    {
        using var world = new GameTestWorld();
        GameScenes.RegisterAll();
        var left = new List<WeakReference>();
        for (int visit = 1; visit <= 3; visit++)
        {
            Visit(world, scene, mode, visit, left);
            SceneManager.LoadSceneImmediate(next);
            world.Step(10);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int alive = 0;
        foreach (var w in left) if (w.IsAlive) alive++;
        Assert.True(left.Count >= 3, $"{left.Count} objects watched");
        Assert.True(alive == 0, $"{alive} of the {left.Count} root objects of '{scene}' are still alive after three visits");
    }

    // Out of line, so no local of the test keeps the scene's objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Visit(GameTestWorld world, string scene, int mode, int visit, List<WeakReference> left)
    {
        if (scene == SceneNames.GamePlay) GamePlayScenes.Load(world, mode, level: visit);
        else SceneManager.LoadSceneImmediate(scene);
        // Long enough for the robot to land and the screens to settle: contacts, tweens, routines have run.
        world.Step(60);
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootGameObjects(roots);
        foreach (var r in roots) left.Add(new WeakReference(r));
    }
}
