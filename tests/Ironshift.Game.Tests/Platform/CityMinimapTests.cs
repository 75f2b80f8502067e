using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Platform;

/// <summary>The minimap on the real level's HUD.</summary>
public sealed class CityMinimapTests
{
    [Fact]
    public void The_map_follows_the_form_it_is_given_with_its_heading_and_the_enemies_near_it()
    {
        using var f = new FlightFixture();
        var map = Assert.IsType<CityMinimap>(f.gm.miniMapCanvas);
        var drone = f.Enter(FlightFixture.Drone, new Vector3(100f, 60f, -40f), 90f);
        map.SetPlayer(drone.transform);

        var near = new SceneObject("NearEnemy") { tag = Tags.Enemy };
        near.transform.position = new Vector3(150f, 0f, -40f);
        var far = new SceneObject("FarEnemy") { tag = Tags.Enemy };
        far.transform.position = new Vector3(100f, 0f, 400f);
        f.world.Step(20);

        // The window is centred on the drone.
        Rect uv = map.map!.uvRect;
        Assert.Equal((100f + 360f) / 720f, uv.x + uv.width * 0.5f, 3);
        Assert.Equal((-40f + 360f) / 720f, uv.y + uv.height * 0.5f, 3);
        // Heading east: the fifth of sixteen arrows.
        Assert.Same(map.arrows[4], map.arrow!.sprite);

        // Only the near enemy has a dot (the pick-ups of the level may add others), red, 50 m east.
        float scale = map.mapSide / map.viewSize;
        var enemyDots = map.dots.FindAll(d => d.gameObject.activeSelf && d.color.Equals(CityMinimap.EnemyDot));
        var dot = Assert.Single(enemyDots);
        Assert.Equal(50f * scale, dot.rectTransform.anchoredPosition.X, 2);
        Assert.Equal(0f, dot.rectTransform.anchoredPosition.Y, 2);

        // Gone from the scene, gone from the map.
        SceneObject.Destroy(near);
        f.world.Step(20);
        Assert.DoesNotContain(map.dots, d => d.gameObject.activeSelf && d.color.Equals(CityMinimap.EnemyDot));
    }

    [Fact]
    public void Without_a_player_set_it_follows_the_sessions_active_form()
    {
        using var f = new FlightFixture();
        var map = (CityMinimap)f.gm.miniMapCanvas!;
        map.player = null;
        f.Enter(FlightFixture.Jet, new Vector3(-200f, 120f, 100f), 180f);
        f.world.Step(2);
        Rect uv = map.map!.uvRect;
        Vector3 at = f.position;
        Assert.Equal((at.X + 360f) / 720f, uv.x + uv.width * 0.5f, 3);
        Assert.Same(map.arrows[8], map.arrow!.sprite);
    }
}
