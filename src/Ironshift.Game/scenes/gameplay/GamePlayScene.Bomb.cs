/*
 * Assembles a bomb level's objects while the scene is built and wires them together; the
 * countdown, defusing and blast themselves run in the components added here. BombDefusal is the
 * entry: it picks the level's start point, derives the bomb's spots from it, then hands the spots
 * to the spawner and to the walls, so the closed area follows from where the bomb can lie. The
 * timer on the time bar is the hub for the ending, holding the hidden blast, the hidden fade and
 * the controls to take away. Missing HUD pieces are passed on as null or skipped with a warning,
 * not treated as fatal.
 */
using Ironshift.Engine.Audio;
using Ironshift.Engine.Physics;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Audio;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

// Bomb defusal: the bomb's spots round the level's start, the bomb itself (its trigger, ticking,
// marker and beacon), the countdown on the HUD's time bar with its beep and warning, the defusing
// panel, the blast and the fade when the time runs out, and the walls that close the area.
public static partial class GamePlayScene
{
    /// <summary>How far from the level's start the bomb may lie, and how far apart its spots are.</summary>
    private const float BombNear = 35f, BombFar = 120f, BombSpacing = 35f;
    /// <summary>
    /// An upper limit only: crowded or scarce ground gives fewer spots.
    /// </summary>
    private const int BombSpotCount = 5;
    /// <summary>
    /// Applied to the model and, by hand, to the solid box; the trigger and the beacon are sized
    /// directly in world units.
    /// </summary>
    private const float BombScale = 2.5f;

    /// <summary>
    /// Needs the HUD and the forms' canvases to exist already: it reads those session fields once,
    /// and a canvas still null at that moment is left out of the timer's list.
    /// </summary>
    private static void BombDefusal(Parts p, SceneObject spawnerObject, SceneObject walls)
    {
        var gm = p.session;
        var layout = p.city.layout;
        // Levels count from 1 and the last start serves all levels beyond the list: with 3 starts,
        // level 2 gives index 1 and level 7 gives index 2. The inner Max keeps the clamp's range
        // valid when the list is empty, and the next line then falls back to the world origin.
        int index = Math.Clamp(p.level - 1, 0, Math.Max(0, layout.bombStarts.Count - 1));
        Vector3 start = layout.bombStarts.Count > 0 ? layout.bombStarts[index].position : Vector3.Zero;

        var hudCanvas = gm._GeneralCanvas;
        var canvas = hudCanvas?.GetComponent<Canvas>();
        Text? markerLabel = null;
        // One label made once on the HUD and hidden; without a play layer it stays null and the
        // bomb's marker receives null.
        if (p.hud?.playLayer != null)
        {
            markerLabel = HudKit.Label(p.hud.playLayer, "BombMarker", "BOMB", 22, TextAnchor.MiddleCenter,
                Vector2.Zero, Vector2.Zero, new Vector2(200f, 34f), Settings.MarkerColours.Pick(new Color(1f, 0.55f, 0.15f), Settings.MarkerColours.Objective));
            markerLabel.fontStyle = FontStyle.Bold;
            markerLabel.gameObject.SetActive(false);
        }

        var spawner = spawnerObject.AddComponent<BombSpawnner>();
        spawner.spawnPoints = BombSpots(layout.spawnPoints, start);
        // The template gets a function rather than a finished bomb; the closure carries this label
        // and canvas into BuildBomb whenever the template calls it.
        spawner.bombTemplate = new Template("Bomb", () => BuildBomb(markerLabel, canvas));

        // ---- the countdown on the HUD's time bar
        var bar = gm.timebar;
        if (bar != null)
        {
            var timer = bar.AddComponent<Timerr>();
            // Looked up before the warning label is added under the same bar, so the search can
            // only find a text the bar already had. Passing true includes inactive children.
            timer.timerText = bar.GetComponentInChildren<Text>(true);
            if (timer.timerText != null)
            {
                timer.timerText.fontSize = 28;
                timer.timerText.fontStyle = FontStyle.Bold;
            }
            // Silent at first and looping once started: the timer is given the source, and
            // playOnAwake is off so that the beep does not begin with the level.
            var beep = bar.AddComponent<AudioSource>();
            beep.clip = SoundLibrary.Get(SoundId.BombBeep);
            beep.loop = true;
            beep.playOnAwake = false;
            beep.volume = 0.8f;
            timer.beepSource = beep;
            var warning = HudKit.Label(bar, "TimeRunningOut", "TIME IS RUNNING OUT!", 24, TextAnchor.MiddleCenter,
                new Vector2(0.5f, 0f), new Vector2(0f, -24f), new Vector2(420f, 34f), new Color(1f, 0.2f, 0.12f));
            warning.fontStyle = FontStyle.Bold;
            warning.gameObject.SetActive(false);
            timer.timeRunningOut = warning.gameObject;
            timer.bombGameOver = BuildBlast(p.city);
            timer.fadeImg = BuildFade();
            // Whichever form is out, its controls go with the blast (a vehicle's ROBOT key would switch back).
            foreach (var c in new[] { gm._robotCanvas, gm._freeLookCanvas, gm._carCanvas, gm._carF1Canvas, gm._carBusCanvas,
                         gm._droneCanvas, gm._droneControls, gm._jetCanvas, gm._heliCanvas })
                if (c != null) timer.controls.Add(c);
            timer.loseLine = LoseLine(p.hud?.ui?.gameLoseScreen);
            gm.bombTimer = timer;
        }
        else Log.Warn("gameplay: no time bar for the bomb's countdown");

        // Outside the time bar's branch on purpose of order: the panel and walls are built even
        // when there is no bar and so no countdown.
        BuildDefusePanel();
        BuildBombWalls(walls, start, spawner.spawnPoints);
    }

    /// <summary>The lose screen's line under its title, told what happened when the bomb went off.</summary>
    private static Text? LoseLine(SceneObject? screen)
    {
        // Inactive children are included, since a result screen may be hidden while the scene is
        // built. The match is on the object's name, so renaming "Line" in the lose screen breaks
        // this link and only logs a warning.
        var texts = new List<Text>();
        screen?.GetComponentsInChildren(texts, true);
        foreach (var t in texts) if (t.gameObject.name == "Line") return t;
        Log.Warn("gameplay: the lose screen has no line for the bomb's blast");
        return null;
    }

    /// <summary>The seconds to the second zombie wave, under the panel that announces it.</summary>
    private static void WaveCountdown(SceneObject? panel)
    {
        // No panel means no countdown; the label hangs under the panel, so it shows and hides with
        // it.
        if (panel == null) return;
        var text = HudKit.Label(panel, "Seconds", "05", 34, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0f), new Vector2(0f, -26f), new Vector2(200f, 44f), new Color(1f, 0.62f, 0.16f));
        text.fontStyle = FontStyle.Bold;
        var timer = panel.AddComponent<SimpleTimer>();
        timer.timerText = text;
        timer.showSecondsOnly = true;
    }

    /// <summary>Open-ground points between <see cref="BombNear"/> and <see cref="BombFar"/> of the start, kept apart.</summary>
    internal static List<Vector3> BombSpots(List<Vector3> ground, Vector3 start)
    {
        // Greedy, in the ground list's order: a point is kept if it is in range and at least 35 m
        // from those already kept. With points 40, 60 and 90 m out on one line, 40 is kept, 60 is
        // dropped (20 m from it) and 90 is kept (50 m from it).
        var spots = new List<Vector3>();
        // Widens the outer limit until two spots are found: 120, then 240, then 480 m, after which
        // it gives up. The inner limit stays at 35 m throughout.
        for (float far = BombFar; spots.Count < 2 && far <= 4f * BombFar; far *= 2f)
        {
            // Each wider pass starts afresh, so its result again follows the list's order, not
            // nearest first.
            spots.Clear();
            for (int i = 0; i < ground.Count && spots.Count < BombSpotCount; i++)
            {
                var g = ground[i];
                float d = Flat(g, start);
                if (d < BombNear || d > far) continue;
                bool clear = true;
                for (int j = 0; j < spots.Count && clear; j++) clear = Flat(g, spots[j]) >= BombSpacing;
                if (clear) spots.Add(g);
            }
        }
        // The list can still hold one spot or none here; it is returned as it is.
        if (spots.Count < 2) Log.Warn($"gameplay: only {spots.Count} bomb spot(s) near the start at {start}");
        return spots;
    }

    /// <summary>
    /// Distance over the ground, ignoring height, so a slope or raised point does not count as
    /// farther away.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>
    /// The root keeps scale 1 and only the model child is enlarged, so the colliders, beacon and
    /// sound distances on the root are in plain metres.
    /// </summary>
    private static SceneObject BuildBomb(Text? markerLabel, Canvas? canvas)
    {
        var root = new SceneObject("Bomb");
        var model = ModelSpawner.Spawn(ModelLibrary.Bomb(), root.transform);
        model.transform.localScale = new Vector3(BombScale);

        var solid = root.AddComponent<BoxCollider>();
        // Scaled by hand to match the enlarged model: 1.5 by 1 by 1.375 m. The centre is half the
        // height up (0.5 m), which puts the box's underside at the root's own level.
        solid.size = new Vector3(0.6f, 0.4f, 0.55f) * BombScale;
        solid.center = new Vector3(0f, 0.2f * BombScale, 0f);
        // The wider trigger round the solid box; it detects entry without blocking anyone, while
        // the box is what bodies run into.
        var zone = root.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = 3.5f;
        zone.center = new Vector3(0f, 1f, 0f);

        var ticking = root.AddComponent<AudioSource>();
        ticking.clip = SoundLibrary.Get(SoundId.TextTick);
        ticking.loop = true;
        ticking.playOnAwake = true;
        ticking.spatialBlend = 1f;
        ticking.minDistance = 4f;
        ticking.maxDistance = 60f;
        ticking.volume = 0.9f;

        root.AddComponent<BombHandler>();
        var marker = root.AddComponent<BombMarker>();
        marker.label = markerLabel;
        marker.canvas = canvas;

        // A beacon that stands over the roofs, so the bomb can be found from across the block.
        var beacon = new SceneObject("Beacon", root);
        beacon.AddComponent<MeshFilter>().sharedMesh = BombBeacon;
        var br = beacon.AddComponent<MeshRenderer>();
        br.sharedMaterial = Materials.Lights;
        br.castShadows = false;
        return root;
    }

    /// <summary>
    /// Built once and shared by the bombs made here. The ring's outer radius, 3.5, equals the
    /// trigger's, so change both together; it lies 0.04 above the root to keep clear of the
    /// ground's surface.
    /// </summary>
    private static readonly Mesh BombBeacon = MakeMesh("BombBeacon", b =>
    {
        b.Cylinder(Xf.At(0f, 20f, 0f), 0.3f, 40f, 8, new Color(1f, 0.55f, 0.1f));
        b.Annulus(Xf.At(0f, 0.04f, 0f), 3.2f, 3.5f, 24, new Color(1f, 0.55f, 0.1f), new Color(1f, 0.55f, 0.1f));
    });

    /// <summary>
    /// Everything is wired first and the root switched off last; it stays hidden as the timer's
    /// bombGameOver object.
    /// </summary>
    private static SceneObject BuildBlast(CityMap city)
    {
        var root = new SceneObject("BombBlast");
        var blast = root.AddComponent<BombBlast>();
        blast.view = BlastCamera(root, city);
        blast.fireball = Burst(root, "Fireball", 26f, 110, 2.2f, new Color(1f, 0.85f, 0.35f), new Color(1f, 0.4f, 0.08f), new Color(0.4f, 0.08f, 0.02f, 0f));
        blast.smoke = Burst(root, "Smoke", 14f, 60, 4.5f, new Color(0.3f, 0.28f, 0.26f, 0.9f), new Color(0.18f, 0.17f, 0.16f, 0.9f), new Color(0.1f, 0.1f, 0.1f, 0f));
        // Additive blending only brightens what is behind it, so these dark colours would hardly
        // show; smoke needs ordinary blending.
        blast.smoke.additive = false;
        // The fireball first; the smoke rolls in over it a moment later.
        blast.smoke.startDelay = 0.35f;
        // Replaces the 4 that Burst sets, so it has to come after that call.
        blast.fireball.startSize = 5.5f;
        var bang = root.AddComponent<AudioSource>();
        bang.clip = SoundLibrary.Get(SoundId.ExplosionBig);
        bang.playOnAwake = false;
        // Fully non-positional, so the blast is equally loud however far away the player is.
        bang.spatialBlend = 0f;
        bang.volume = 1f;
        blast.bang = bang;
        root.SetActive(false);
        return root;
    }

    /// <summary>The camera the view cuts to when the bomb goes off out of the player's sight (off until then).</summary>
    private static BombBlastCamera BlastCamera(SceneObject parent, CityMap city)
    {
        var o = new SceneObject("BlastCamera", parent) { tag = Camera.MainCameraTag };
        var cam = o.AddComponent<Camera>();
        // It carries the main camera tag from the start, so it has to be off until the blast or it
        // would compete with the camera in play.
        cam.enabled = false;
        cam.fieldOfView = 50f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = FarClip;
        var look = o.AddComponent<BombBlastCamera>();
        // Outside the 25 m the blast throws things, close enough for the fireball to fill the middle of the screen.
        look.distance = 32f;
        look.height = 11f;
        look.view = cam;
        look.blockers = CityCameraBlockers.For(city);
        return look;
    }

    /// <summary>
    /// A one-shot puff: the emission rate is zero, so the particles come from the burst count
    /// alone. The life serves as both effect duration and particle lifetime. Particles grow to 2.5
    /// times their start size (4 to 10, or 5.5 to 13.75 for the fireball) while the colour runs to
    /// the end colour, whose alpha callers set to 0 to fade out.
    /// </summary>
    private static ParticleEffect Burst(SceneObject parent, string name, float speed, int count, float life, Color a, Color b, Color end)
    {
        var o = new SceneObject(name, parent);
        var fx = o.AddComponent<ParticleEffect>();
        fx.loop = false;
        fx.playOnAwake = false;
        fx.duration = life;
        fx.emissionRate = 0f;
        fx.burstCount = count;
        fx.shape = ParticleShape.Sphere;
        fx.shapeRadius = 1.5f;
        fx.startLifetime = life;
        fx.lifetimeVariation = 0.4f;
        fx.startSpeed = speed;
        fx.speedVariation = 0.5f;
        fx.drag = 2.5f;
        fx.startSize = 4f;
        fx.sizeVariation = 0.5f;
        fx.endSizeScale = 2.5f;
        fx.startColor = a;
        fx.startColorAlt = b;
        fx.endColor = end;
        return fx;
    }

    private static SceneObject BuildFade()
    {
        // Above the HUD, below the result screens.
        var canvas = HudKit.Canvas("BombFadeCanvas", HudBuilder.ScreensOrder - 8);
        // Starts fully transparent and stretched over the canvas. It takes no raycasts, so the
        // covering image does not swallow presses meant for what lies below.
        var img = HudKit.Panel(canvas, "Fade", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Color(0.04f, 0.02f, 0.01f, 0f));
        img.rectTransform.Stretch();
        img.raycastTarget = false;
        var fade = img.gameObject.AddComponent<ScreenFade>();
        fade.image = img;
        fade.seconds = 3f;
        // Stops short of opaque, leaving the scene faintly visible behind the tint.
        fade.to = 0.8f;
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// The component sits on the canvas, which stays active, while the two panels under it start
    /// hidden; put on a panel, it would be switched off along with it.
    /// </summary>
    private static void BuildDefusePanel()
    {
        var canvas = HudKit.Canvas("BombDefuseCanvas", HudBuilder.HudOrder + 5);
        var defuse = canvas.AddComponent<BombDefuse>();

        var panel = HudKit.Panel(canvas, "DefusePanel", new Vector2(0.5f, 0.28f), Vector2.Zero, new Vector2(520f, 110f), HudKit.PanelDark);
        defuse.percentageTxt = HudKit.Label(panel.gameObject, "Title", BombDefuse.DefusingText, 28, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(500f, 40f));
        defuse.percentageTxt.fontStyle = FontStyle.Bold;
        var back = HudKit.Panel(panel.gameObject, "BarBack", new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(460f, 26f), new Color(0.02f, 0.03f, 0.05f, 0.9f));
        var fill = HudKit.Panel(back.gameObject, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Color(0.26f, 0.86f, 0.42f));
        fill.rectTransform.Stretch(3f, 3f, 3f, 3f);
        // The fill amount only has an effect on a filled image; starting at 0, the bar is empty
        // when first shown.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        defuse.loadingImage = fill;
        defuse.loadingScreen = panel.gameObject;
        panel.gameObject.SetActive(false);

        var congrats = HudKit.Panel(canvas, "DefusedPanel", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(560f, 120f), new Color(0.05f, 0.3f, 0.12f, 0.9f));
        var t = HudKit.FillLabel(congrats.gameObject, "Text", "BOMB DEFUSED!", 48, TextAnchor.MiddleCenter);
        t.fontStyle = FontStyle.Bold;
        congrats.gameObject.SetActive(false);
        defuse.congratsPanel = congrats.gameObject;
    }

    /// <summary>Concrete barriers round the bomb area, a little beyond its farthest spot.</summary>
    private static void BuildBombWalls(SceneObject walls, Vector3 start, List<Vector3> spots)
    {
        // Starting from the near limit gives an area even with no spots: half is then 75 m. With
        // the farthest spot at 110 m it is 150 m.
        float reach = BombNear;
        for (int i = 0; i < spots.Count; i++) reach = MathF.Max(reach, Flat(spots[i], start));
        float half = reach + 40f;
        float limit = CityLayout.HalfSize - 1f;
        // Each side is held 1 m inside the city's edge separately, so near an edge the area is cut
        // short on that side and no longer centred on the start. That is why the walls below use
        // the midpoints of these limits.
        float minX = MathF.Max(-limit, start.X - half), maxX = MathF.Min(limit, start.X + half);
        float minZ = MathF.Max(-limit, start.Z - half), maxZ = MathF.Min(limit, start.Z + half);
        const float Height = 3f;
        Wall(walls, "North", new Vector3((minX + maxX) * 0.5f, 0f, maxZ), maxX - minX, 0f, Height);
        Wall(walls, "South", new Vector3((minX + maxX) * 0.5f, 0f, minZ), maxX - minX, 0f, Height);
        Wall(walls, "East", new Vector3(maxX, 0f, (minZ + maxZ) * 0.5f), maxZ - minZ, 90f, Height);
        Wall(walls, "West", new Vector3(minX, 0f, (minZ + maxZ) * 0.5f), maxZ - minZ, 90f, Height);
    }

    /// <summary>
    /// The length runs along the wall's own X axis: yaw 0 lies east to west, 90 turns it north to
    /// south. Yaw is in degrees and converted for the quaternion.
    /// </summary>
    private static void Wall(SceneObject parent, string name, Vector3 at, float length, float yaw, float height)
    {
        var o = ModelSpawner.Spawn(ModelLibrary.MapEdgeWall(length, height), at, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f), parent.transform);
        o.name = "BombWall" + name;
        o.tag = Tags.Building;
        var box = o.AddComponent<BoxCollider>();
        // The collider stands 2 m taller than the visible wall, 5 m for a 3 m one, to stop what
        // would clear the top. Its centre is at half that height, so it still starts at the
        // ground.
        box.size = new Vector3(length, height + 2f, 0.8f);
        box.center = new Vector3(0f, (height + 2f) * 0.5f, 0f);
    }
}
