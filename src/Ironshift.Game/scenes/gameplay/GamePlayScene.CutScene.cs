/*
 * Builds two sets of objects for the gameplay scene and hands them to the session: the opening
 * flyover with its skip button, and the markers and holders used by particular game modes.
 * CutScene puts its camera under one root, which the flyover and the session both hold, and passes
 * that root to the power parts and the canvas. ModeObjects creates its objects switched off and
 * stores them in session fields. Both methods read p.session, so it has to be set before they run.
 */
using Ironshift.Game.Foundation;
using Ironshift.Engine.Input;
using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

// The opening of the first career level: a camera sweeps in over the harbour, circles the
// downtown towers and comes down behind the robot, with a skip button (Esc) in the lower right corner.
public static partial class GamePlayScene
{
    /// <summary>
    /// Sets both the camera's flight and the duration passed to the power parts, so the two stay in
    /// step.
    /// </summary>
    public const float FlyoverSeconds = 14f;

    private static void CutScene(Parts p, CityPose start)
    {
        var gm = p.session;
        var layout = p.city.layout;
        var root = new SceneObject("CutScene");

        var camObject = new SceneObject("CutSceneCamera", root);
        var cam = camObject.AddComponent<Camera>();
        cam.depth = 10f;
        cam.fieldOfView = 55f;
        cam.farClipPlane = 900f;
        var fly = camObject.AddComponent<CityFlyover>();
        fly.duration = FlyoverSeconds;
        fly.cutsceneRoot = root;

        Vector3 d = layout.downtown, s = start.position;
        // The robot's heading, so the last two path points fall behind it whichever way it starts.
        // Unrotated, the final point is s + (0, 3.3, -7.5).
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, start.rotation);
        fly.path =
        [
            new Vector3(-260f, 140f, -345f),
            new Vector3(-140f, 105f, -150f),
            d + new Vector3(170f, 85f, -80f),
            d + new Vector3(150f, 70f, 150f),
            s - fwd * 40f + new Vector3(0f, 24f, 0f),
            s - fwd * 7.5f + new Vector3(0f, 3.3f, 0f),
        ];
        // One target per path point, in the same order: four on downtown, then two on the robot as
        // the camera drops behind it.
        fly.lookAt =
        [
            d + new Vector3(0f, 20f, 0f),
            d + new Vector3(0f, 30f, 0f),
            d + new Vector3(0f, 25f, 0f),
            d + new Vector3(0f, 15f, 0f),
            s + new Vector3(0f, 2f, 0f),
            s + new Vector3(0f, 1.7f, 0f),
        ];
        p.flyover = fly;
        Player.CutScenePowerParts.Build(root, s, start.rotation, FlyoverSeconds);

        var canvas = HudKit.Canvas("CutSceneCanvas", 30, root);
        p.skipButton = HudKit.Button(canvas, "Skip", "SKIP", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(170f, 54f),
            HudKit.ButtonBlue, gm.SkipButton, "Esc", KeyCode.Escape);
        // The offset of 210 clears the skip button, which reaches 24 + 170 = 194 from the edge.
        var hint = HudKit.Label(canvas, "CutSceneInstruction", "Welcome to the city. Skip the tour any time.", 20, TextAnchor.MiddleRight,
            new Vector2(1f, 0f), new Vector2(-210f, 36f), new Vector2(520f, 30f));
        gm.cutscene = root;
        gm.cutsceneInstruction = hint.gameObject;
    }

    // ---------------------------------------------------------------- mode objects

    private static void ModeObjects(Parts p)
    {
        var gm = p.session;

        // The missile target: a red cross on the ground, and a beam (child 0) seen from the robot.
        var cross = new SceneObject("MissileSpawnCross");
        var beam = new SceneObject("RobotMarker", cross);
        beam.AddComponent<MeshFilter>().sharedMesh = MarkerBeam;
        var br = beam.AddComponent<MeshRenderer>();
        br.sharedMaterial = Materials.Lights;
        br.castShadows = false;
        // Switched off separately from its parent, so activating the cross alone leaves the beam
        // hidden.
        beam.SetActive(false);
        cross.AddComponent<MeshFilter>().sharedMesh = MarkerCross;
        var cr = cross.AddComponent<MeshRenderer>();
        cr.sharedMaterial = Materials.Lights;
        cr.castShadows = false;
        cross.SetActive(false);
        gm.missileSpawnCross = cross;

        // Bomb defusal: the spawner and the walls (filled in by the bomb's own set-up in that mode).
        var bomb = new SceneObject("BombSpawner");
        bomb.SetActive(false);
        gm.bombSpawnner = bomb;
        var walls = new SceneObject("BombDefusalWalls");
        walls.SetActive(false);
        gm.bombdefusalWalls = walls;
        // Comes after both holders are inactive and stored in the session.
        if (p.mode == GameModes.BombDefusal) BombDefusal(p, bomb, walls);
        if (p.mode == GameModes.Zombie) WaveCountdown(gm.secondWaveTimer);
        ReviveVideo(p);
    }

    /// <summary>
    /// Must stay above MarkerCross: static fields initialise in textual order, and MakeMesh runs
    /// the lambda at once, so a later declaration would give it the default colour.
    /// </summary>
    private static readonly Color MarkerRed = new(1f, 0.15f, 0.1f);

    private static readonly Mesh MarkerCross = MakeMesh("MissileCross", b =>
    {
        // The bars reach 3.5 from the centre, just inside the ring that starts at 3.6.
        b.Box(Xf.At(0f, 0.05f, 0f).Rot(0f, 45f, 0f), new Vector3(7f, 0.04f, 0.9f), MarkerRed);
        b.Box(Xf.At(0f, 0.05f, 0f).Rot(0f, -45f, 0f), new Vector3(7f, 0.04f, 0.9f), MarkerRed);
        b.Annulus(Xf.At(0f, 0.06f, 0f), 3.6f, 4.1f, 24, MarkerRed, MarkerRed);
    });

    private static readonly Mesh MarkerBeam = MakeMesh("MissileBeam", b =>
    {
        // Centred at 20 with a height of 40, so it stands on the ground.
        b.Cylinder(Xf.At(0f, 20f, 0f), 0.35f, 40f, 8, new Color(1f, 0.3f, 0.2f));
    });

    private static Mesh MakeMesh(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh(name);
    }
}
