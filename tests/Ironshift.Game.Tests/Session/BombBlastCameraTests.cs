using Ironshift.Engine.Rendering;
using Ironshift.Game.Platform;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

/// <summary>
/// The rule of the blast camera: the view cuts to the bomb only when the player's camera does not
/// see it (behind, out of frame, too far, behind a building), and then from where the bomb is in
/// sight, a safe distance off.
/// </summary>
public sealed class BombBlastCameraTests
{
    private static readonly Vector3 Eye = new(0f, 2f, 0f);

    [Theory]
    [InlineData(0f, 40f, false, false)]   // ahead
    [InlineData(0f, -40f, false, true)]   // behind the camera
    [InlineData(15f, 40f, false, false)]  // off centre, still clear of the HUD
    [InlineData(70f, 30f, false, true)]   // out of frame to the right
    [InlineData(31f, 40f, false, true)]   // at the right edge, under the HUD's buttons
    [InlineData(0f, 400f, false, true)]   // a speck in the haze
    [InlineData(0f, 40f, true, true)]     // behind a building
    public void The_view_cuts_only_when_the_player_cannot_see_the_bomb(float x, float z, bool building, bool cuts)
    {
        using var world = new GameTestWorld();
        var player = new SceneObject("PlayerCamera") { tag = Camera.MainCameraTag };
        var cam = player.AddComponent<Camera>();
        player.transform.position = Eye;
        player.transform.LookAt(Eye + Vector3.UnitZ, Vector3.UnitY);

        var blockers = new CameraBlockers();
        // A block across the street on the player's side of the bomb, and one beside it.
        if (building) blockers.Add(Bounds.FromMinMax(new Vector3(-30f, 0f, 15f), new Vector3(30f, 25f, 25f)));
        blockers.Add(Bounds.FromMinMax(new Vector3(x + 10f, 0f, z - 20f), new Vector3(x + 40f, 30f, z + 20f)));

        var o = new SceneObject("BlastCamera") { tag = Camera.MainCameraTag };
        var own = o.AddComponent<Camera>();
        own.enabled = false;
        var blast = o.AddComponent<BombBlastCamera>();
        blast.view = own;
        blast.blockers = blockers;
        world.Step();

        var bomb = new Vector3(x, 0f, z);
        Assert.Equal(cuts, blast.Show(bomb));
        Assert.Equal(cuts, blast.cut);
        Assert.Equal(!cuts, cam.enabled);
        Assert.Equal(cuts, own.enabled);
        Assert.Same(cuts ? own : cam, Camera.main);
        if (!cuts) return;

        world.Step(30);
        var aim = bomb + new Vector3(0f, blast.aimHeight, 0f);
        Assert.True(BombBlastCamera.Sees(own, aim, blast.seeDistance, blast.margin, blockers), "the blast camera sees the bomb past the buildings");
        Assert.InRange(Vector3.Distance(own.transform.position, bomb), 30f, 60f);

        // Gone with its scene or its test, it hands the screen back.
        o.SetActive(false);
        Assert.True(cam.enabled);
        Assert.False(own.enabled);
    }

    // Low walls round a small square hide it from the low ring; tall ones from every ring.
    [Theory]
    [InlineData(7f, 20f, 30f, false)]
    [InlineData(30f, 30f, 80f, true)]
    public void Walled_in_the_blast_is_seen_from_higher_up(float walls, float lowest, float highest, bool overRoofs)
    {
        using var world = new GameTestWorld();
        var blockers = new CameraBlockers();
        var bomb = new Vector3(0f, 0f, 0f);
        blockers.Add(Bounds.FromMinMax(new Vector3(-60f, 0f, 12f), new Vector3(60f, walls, 14f)));
        blockers.Add(Bounds.FromMinMax(new Vector3(-60f, 0f, -14f), new Vector3(60f, walls, -12f)));
        blockers.Add(Bounds.FromMinMax(new Vector3(12f, 0f, -12f), new Vector3(14f, walls, 12f)));
        blockers.Add(Bounds.FromMinMax(new Vector3(-14f, 0f, -12f), new Vector3(-12f, walls, 12f)));
        var o = new SceneObject("BlastCamera");
        var blast = o.AddComponent<BombBlastCamera>();
        blast.blockers = blockers;
        world.Step();
        var spot = blast.Spot(bomb, new Vector3(0f, 2f, -100f));
        Assert.InRange(spot.Y, lowest, highest);
        Assert.Equal(overRoofs, world.Logged("above the roofs"));
        if (!overRoofs) Assert.True(spot.Z < 0f, "on the player's side");
    }
}
