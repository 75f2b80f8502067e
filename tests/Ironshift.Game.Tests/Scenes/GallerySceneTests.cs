/*
 * Covers the model gallery: how models are shared out over pages, and how the pages turn in a
 * running scene. AssignPages is tested as a plain function on names, triangle counts and room per
 * page. The scene test swaps in a scripted keyboard before loading, then steps the world so that
 * key presses and the page timer take effect.
 */
using Ironshift.Engine.Input;
using Ironshift.Engine.UI;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Scenes;

namespace Ironshift.Game.Tests.Scenes;

public sealed class GallerySceneTests
{
    [Fact]
    public void Pages_keep_families_together_respect_room_and_balance_triangles()
    {
        string[] names = { "Robot(0)", "Robot(1)", "Robot(2)", "Bus", "Jet", "Tree(0)", "Tree(1)", "Gem", "Mine" };
        int[] tris = { 1000, 1000, 1000, 1400, 500, 300, 100, 30, 200 };
        // Nine models for 5 + 4 places, so both pages must end up full. The total is 5530
        // triangles; three robots and the gem (3030) against the other five (2500) is one split
        // that passes.
        var page = GalleryScene.AssignPages(names, tris, new[] { 5, 4 });

        Assert.Equal(page[0], page[1]);
        Assert.Equal(page[0], page[2]);
        Assert.Equal(page[5], page[6]);
        var load = new long[2];
        var used = new int[2];
        for (int i = 0; i < names.Length; i++) { load[page[i]] += tris[i]; used[page[i]]++; }
        Assert.True(used[0] <= 5 && used[1] <= 4, $"room exceeded: {used[0]}, {used[1]}");
        // The allowed gap is 1400, the size of the largest single model, the bus.
        Assert.True(Math.Abs(load[0] - load[1]) <= 1400, $"loads {load[0]} / {load[1]}");
    }

    [Fact]
    public void Too_little_room_still_places_every_model()
    {
        // Three models for two places: going over the room is accepted, while an index outside the
        // two pages is not.
        var page = GalleryScene.AssignPages(new[] { "A", "B", "C" }, new[] { 5, 4, 3 }, new[] { 1, 1 });
        Assert.All(page, p => Assert.InRange(p, 0, 1));
    }

    [Fact]
    public void Every_model_and_effect_is_labelled_once_and_the_pages_turn()
    {
        using var world = new GameTestWorld();
        var keys = new ScriptedInputBackend();
        world.host.GetSystem<InputSystem>().backend = keys;
        GalleryScene.Register();
        SceneManager.LoadSceneImmediate(GalleryScene.Name);
        world.Step(2);

        var labelled = new HashSet<string>();
        // Add returns false for a text already in the set, which is how a double label is caught.
        foreach (var (_, text, _) in GalleryScene.labels) Assert.True(labelled.Add(text), $"'{text}' labelled twice");
        foreach (var (name, _) in ModelLibrary.All()) Assert.Contains(name, labelled);
        foreach (var fx in GalleryScene.EffectNames) Assert.Contains(fx, labelled);

        var pager = SceneObject.FindObjectOfType<GalleryPager>()!;
        var labels = SceneObject.FindObjectOfType<GalleryLabels>()!;
        Assert.Equal(0, pager.page);
        AssertOnlyPageShown(labels, 0);

        // The key is held for one step and then let go, so the press counts as a single page turn.
        keys.Press(KeyCode.RightArrow);
        world.Step(1);
        keys.Release(KeyCode.RightArrow);
        world.Step(1);
        Assert.Equal(1, pager.page);
        AssertOnlyPageShown(labels, 1);

        // Left turns back; then the pages turn on their own.
        keys.Press(KeyCode.LeftArrow);
        world.Step(1);
        keys.Release(KeyCode.LeftArrow);
        Assert.Equal(0, pager.page);
        // The extra 0.1 s carries the clock just past one turn but well short of a second, which
        // would show page 0 again.
        world.StepSeconds(pager.secondsPerPage + 0.1f);
        Assert.Equal(1, pager.page);
        // The title counts pages from 1, while pager.page counts from 0.
        Assert.Contains("2/2", pager.title!.text);
    }

    private static void AssertOnlyPageShown(GalleryLabels labels, int page)
    {
        // Equality tests both directions: labels of this page must be on and those of other pages
        // off.
        foreach (var it in labels.items) Assert.Equal(it.page == page, it.text.enabled);
    }
}
