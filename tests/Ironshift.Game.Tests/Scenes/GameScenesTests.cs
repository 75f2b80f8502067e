/*
 * Checks the scene table against itself and against the scene manager: names and indexes must not
 * repeat, and a name registers only if the table holds it.
 */
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Tests.Scenes;

public sealed class GameScenesTests
{
    [Fact]
    public void The_table_registers_every_scene_once_under_its_own_name_and_index()
    {
        using var w = new GameTestWorld();
        GameScenes.RegisterAll();
        var names = GameScenes.All.Select(e => e.name).ToList();
        Assert.Equal(names.Distinct().Count(), names.Count);
        Assert.Equal(GameScenes.All.Length, GameScenes.All.Select(e => e.buildIndex).Distinct().Count());
        Assert.Equal(names, GameScenes.Names());
        // Subset takes the allowed set second: these four names must be in the table, which may
        // hold more.
        Assert.Subset(names.ToHashSet(), new HashSet<string> { "GamePlay", "CityView", "Gallery", "StreetTest" });
        Assert.Contains(GameScenes.DefaultScene(), names);
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_registers_nothing()
    {
        using var w = new GameTestWorld();
        Assert.False(GameScenes.Register("Nowhere"));
        Assert.False(SceneManager.IsRegistered("Nowhere"));
        Assert.True(w.Logged("No scene named 'Nowhere'"));
        // A known name through the same call shows that the refusal above came from the name.
        Assert.True(GameScenes.Register(GalleryScene.Name));
        Assert.True(SceneManager.IsRegistered(GalleryScene.Name));
    }
}
