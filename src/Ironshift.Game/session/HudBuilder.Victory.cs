/*
 * Builds the victory view: a podium with three robot figures, a camera aimed at it and a banner,
 * all under one root object. The figures go to a VictoryEnabler on that root and the root goes to
 * the UIManager, so switching it on brings up stage, camera and banner together. Build must set
 * p.ui first.
 */
using Ironshift.Engine.Rendering;
using Ironshift.Engine.UI;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Models;

namespace Ironshift.Game.Session;

// The victory view: the chosen robot on a podium high above the city, filmed by its own camera
// (drawn over the play camera), with a banner across the top.
public static partial class HudBuilder
{
    /// <summary>Where the podium stands: far above the streets, so nothing of the level gets in the shot.</summary>
    public static readonly Vector3 VictoryStage = new(0f, 420f, 0f);

    private static void VictoryView(HudParts p)
    {
        var view = p.victoryView = new SceneObject("VictoryCanvas");
        var enabler = view.AddComponent<VictoryEnabler>();

        var stage = new SceneObject("Stage", view);
        stage.transform.position = VictoryStage;
        var podium = new MeshBuilder();
        podium.Cylinder(Xf.At(0f, 0.2f, 0f), 1.7f, 0.4f, 40, new Color(0.16f, 0.18f, 0.24f));
        // The base fills heights 0 to 0.4 and this gold disc 0.4 to 0.46, which is why the figures
        // stand at 0.46; change these numbers together.
        podium.Cylinder(Xf.At(0f, 0.43f, 0f), 1.45f, 0.06f, 40, new Color(0.72f, 0.55f, 0.2f));
        var podiumObject = new SceneObject("Podium", stage);
        podiumObject.AddComponent<MeshFilter>().sharedMesh = podium.ToMesh("VictoryPodium");
        podiumObject.AddComponent<MeshRenderer>().sharedMaterial = Materials.Painted;
        for (int i = 0; i < 3; i++)
        {
            // The figures share one spot and start switched off, so only one should be shown at a
            // time. List index i holds PlayerRobot(i); keep that order.
            var figure = ModelSpawner.Spawn(ModelLibrary.PlayerRobot(i), stage.transform);
            figure.name = "VictoryRobot" + i;
            figure.transform.localPosition = new Vector3(0f, 0.46f, 0f);
            figure.transform.localRotation = Quat.Euler(0f, -18f, 0f);
            figure.SetActive(false);
            enabler.victoryCharacters.Add(figure);
            p.victoryFigures.Add(figure);
        }

        var camObject = new SceneObject("VictoryCamera", view);
        // Stands 8.6 in front of the podium at height 422.3 and looks at 421.75, a slight downward
        // tilt. The position must be set before LookAt, which aims from it.
        camObject.transform.position = VictoryStage + new Vector3(0f, 2.3f, 8.6f);
        camObject.transform.LookAt(VictoryStage + new Vector3(0f, 1.75f, 0f), Vector3.UnitY);
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = VictoryCam.MinFov;
        cam.depth = 50f;
        cam.clearFlags = CameraClearFlags.Skybox;
        camObject.AddComponent<VictoryCam>();
        p.victoryCamera = cam;

        var banner = HudKit.Canvas("VictoryBanner", VictoryOrder, view);
        var band = HudKit.Panel(banner, "Band", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(760f, 110f), new Color(0.05f, 0.08f, 0.14f, 0.85f), HudKit.Gold.WithAlpha(0.8f)).gameObject;
        var title = HudKit.Label(band, "Title", "VICTORY!", 56, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(740f, 70f), HudKit.Gold, bold: true);
        title.outline = true;
        title.effectColor = new Color(0.3f, 0.15f, 0f, 0.8f);
        HudKit.Label(band, "Line", "The city is safe... for now", 20, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(740f, 28f), Color.white);

        view.SetActive(false);
        p.ui.victoryCanvas = view;
    }
}
