using Ironshift.Engine.Rendering;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Effects;

namespace Ironshift.Game.Scenes;

/// <summary>
/// Render test street ("StreetTest"): a long four-lane road with markings and a crossing, pavements,
/// buildings on both sides, street lights, trees, parked and waiting cars and a robot standing in the
/// road, under a low sun with shadows and a light haze. A rain puddle in front of the robot mirrors
/// the street (planar reflection with an oblique near plane), which checks the mirror path of the
/// renderer. Everything but the robot is static and merged.
/// </summary>
public static class StreetTestScene
{
    public const string Name = "StreetTest";
    public const int BuildIndex = 91;

    private const float RoadWidth = 13f, PavementWidth = 5f, SegmentLength = 20f;
    private const float StreetStart = -60f, StreetEnd = 300f;

    public static void Register() => SceneManager.Register(Name, BuildIndex, Build);

    public static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.50f, 0.53f, 0.60f);
        RenderSettings.skyTopColor = new Color(0.25f, 0.47f, 0.82f);
        RenderSettings.skyHorizonColor = new Color(0.74f, 0.82f, 0.90f);
        RenderSettings.skyGroundColor = new Color(0.40f, 0.40f, 0.40f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Exponential;
        RenderSettings.fogDensity = 0.0045f;
        RenderSettings.fogColor = new Color(0.72f, 0.79f, 0.87f);

        var sunGo = new SceneObject("Sun");
        sunGo.transform.rotation = Quat.Euler(50f, 40f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = 1.05f;
        sun.shadows = LightShadows.Soft;
        sun.shadowStrength = 0.75f;
        RenderSettings.sun = sun;

        var city = new SceneObject("Street").transform;
        var rng = new XorShift(20240611u | 1u);

        // Ground either side of the street.
        var ground = new MeshBuilder { uvScale = 0.125f };
        ground.Quad(new Vector3(0f, -0.02f, (StreetStart + StreetEnd) * 0.5f), 420f, StreetEnd - StreetStart + 200f, Color.white);
        Place(new ModelPart("Ground", ground.ToMesh("StreetTest.Ground"), Materials.Grass), city, Vector3.Zero, 0f, castShadows: false);

        // Road and pavements.
        for (float z = StreetStart; z < StreetEnd; z += SegmentLength)
        {
            bool crossing = Math.Abs(z - 40f) < 1f;
            // Flat ground only receives shadows; leaving it out of the shadow map saves a full-map fill.
            Place(ModelLibrary.RoadSegment(SegmentLength, RoadWidth, crossing), city, new Vector3(0f, 0f, z + SegmentLength * 0.5f), 0f, castShadows: false);
            for (int side = -1; side <= 1; side += 2)
                Place(ModelLibrary.Pavement(SegmentLength, PavementWidth), city, new Vector3(side * (RoadWidth + PavementWidth) * 0.5f, 0f, z + SegmentLength * 0.5f), 0f, castShadows: false);
        }

        // Buildings, fronts to the street.
        float edge = RoadWidth * 0.5f + PavementWidth + 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float z = StreetStart + rng.Range(0f, 6f);
            int seed = side < 0 ? 100 : 200;
            while (z < StreetEnd)
            {
                int style = rng.Range(0, ModelLibrary.BuildingStyles);
                float width = style == ModelLibrary.BuildingShop ? rng.Range(10f, 14f) : rng.Range(14f, 24f);
                float depth = rng.Range(12f, 20f);
                float height = style switch
                {
                    ModelLibrary.BuildingGlassTower => rng.Range(45f, 80f),
                    ModelLibrary.BuildingOffice => rng.Range(28f, 50f),
                    ModelLibrary.BuildingBrick => rng.Range(14f, 24f),
                    _ => rng.Range(8f, 12f),
                };
                var pos = new Vector3(side * (edge + depth * 0.5f), 0f, z + width * 0.5f);
                Place(ModelLibrary.Building(style, width, depth, height, seed++), city, pos, side < 0 ? 90f : -90f);
                z += width + rng.Range(1.5f, 4f);
            }
        }

        // Street lights, trees and a traffic light at the crossing.
        float lampX = RoadWidth * 0.5f + 0.6f, treeX = RoadWidth * 0.5f + PavementWidth - 1.1f;
        for (float z = StreetStart + 8f; z < StreetEnd; z += 24f)
            for (int side = -1; side <= 1; side += 2)
            {
                Place(ModelLibrary.StreetLight(), city, new Vector3(side * lampX, 0.15f, z), side < 0 ? 90f : -90f);
                Place(ModelLibrary.Tree(rng.Range(0, 2) == 0 ? 0 : (rng.Range(0, 3) == 0 ? 1 : 0)), city, new Vector3(side * treeX, 0.15f, z + 12f), rng.Range(0f, 360f));
            }
        Place(ModelLibrary.TrafficLightPole(), city, new Vector3(lampX, 0.15f, 36f), -90f);
        Place(ModelLibrary.TrafficLightPole(), city, new Vector3(-lampX, 0.15f, 44f), 90f);

        // Cars: waiting at the crossing in the right-hand lanes, coming the other way on the left, a few parked.
        float laneA = 1.6f, laneB = 4.7f;
        (float x, float z, float yaw)[] cars =
        {
            (laneA, 30f, 0f), (laneB, 24f, 0f), (laneA, 22f, 0f), (-laneA, 58f, 180f), (-laneB, 75f, 180f),
            (-laneA, 96f, 180f), (laneB, 110f, 2f), (-laneB, 18f, 180f), (laneA, 140f, 0f), (-laneA, 160f, 178f),
        };
        for (int i = 0; i < cars.Length; i++)
        {
            var (x, z, yaw) = cars[i];
            Place(ModelLibrary.TrafficCar(i % ModelLibrary.TrafficCarShapes), city, new Vector3(x, 0.03f, z), yaw);
        }

        // The robot, standing in the road (it moves in play, so it is not merged).
        var robot = ModelSpawner.Spawn(ModelLibrary.PlayerRobot(0));
        robot.transform.position = new Vector3(0.4f, 0.03f, 10f);
        robot.transform.rotation = Quat.Euler(0f, 160f, 0f);

        // A rain puddle that mirrors the street.
        var puddle = ModelSpawner.Spawn(new ModelPart("Puddle", PuddleMesh(), PuddleMaterial()));
        puddle.transform.position = new Vector3(-1.6f, 0.04f, 7.5f);
        puddle.layer = LayerMask.Water;
        puddle.AddComponent<PuddleMirror>();

        var camGo = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 58f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = 700f;
        camGo.transform.position = new Vector3(3.2f, 2.9f, -1.5f);
        camGo.transform.LookAt(new Vector3(-0.6f, 2.2f, 16f));
    }

    private static void Place(ModelPart part, Transform parent, Vector3 position, float yaw, bool castShadows = true)
    {
        var go = ModelSpawner.Spawn(part, parent, isStatic: true, castShadows: castShadows);
        go.transform.position = position + part.localPosition;
        go.transform.rotation = Quat.Euler(0f, yaw, 0f) * part.localRotation;
    }

    private static Mesh PuddleMesh()
    {
        var b = new MeshBuilder();
        b.Disc(Vector3.Zero, 1f, 28, Color.white);
        var m = b.ToMesh("StreetTest.Puddle");
        // Stretch the disc into an irregular oval.
        for (int i = 0; i < m.vertices.Length; i++)
        {
            var v = m.vertices[i];
            float a = MathF.Atan2(v.Z, v.X);
            float k = 1f + 0.12f * MathF.Sin(a * 3f) + 0.07f * MathF.Cos(a * 5f);
            m.vertices[i] = new Vector3(v.X * 2.6f * k, v.Y, v.Z * 1.5f * k);
        }
        m.MarkChanged();
        return m;
    }

    private static Material PuddleMaterial()
    {
        var m = new Material("Puddle", new Color(0.55f, 0.6f, 0.68f)) { glossiness = 0.9f, castShadows = false };
        m.SetFloat("_Reflectivity", 0.7f);
        m.SetTexture("_ReflectionTex", null);
        return m;
    }
}
