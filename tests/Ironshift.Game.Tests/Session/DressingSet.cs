/*
 * Builds the input for tests of how a GameManager dresses its forms: renderers with a recognisable
 * starting material, and material lists whose names tell which form, robot and slot they belong
 * to. Configure fills one manager in a single call, using Part for the renderers, Mats for the
 * lists and Trail for the foot trails. A test can then read a renderer's material names to see
 * which list was applied.
 */
using Ironshift.Engine.Rendering;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Session;

/// <summary>Renderers for every dressed part and a material list per form and robot, named "{list}{robot}-{slot}" (for example "car2-1").</summary>
public static class DressingSet
{
    /// <summary>
    /// Creates new Material objects on every call, so two calls with the same arguments give equal
    /// names but different instances. A count of 0 gives an empty array.
    /// </summary>
    public static Material[] Mats(string list, int robot, int count = 2)
    {
        var m = new Material[count];
        for (int i = 0; i < count; i++) m[i] = new Material($"{list}{robot}-{i}");
        return m;
    }

    /// <summary>
    /// Makes a scene object with a mesh filter and one renderer. Its single material is named after
    /// the part plus " original", so a part that was never dressed can be told from one that was.
    /// </summary>
    public static MeshRenderer Part(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>();
        var r = o.AddComponent<MeshRenderer>();
        r.sharedMaterials = new[] { new Material(name + " original") };
        return r;
    }

    /// <summary>
    /// Overwrites the part and material fields, but appends to the two foot trail lists. Those
    /// lists must therefore exist already, and a second call on the same manager would leave ten
    /// trails per foot.
    /// </summary>
    public static void Configure(GameManager gm)
    {
        gm._RobotBody = new List<SceneObject> { Part("RobotTorso").gameObject, Part("RobotHead").gameObject };
        gm.robotLegs = Part("RobotLegs");
        gm._CarBody = Part("CarBody").gameObject;
        gm.f1Body = Part("F1Body").gameObject;
        gm.busBody = Part("BusBody").gameObject;
        gm.jetBody = Part("JetBody").gameObject;
        gm.heliBody = Part("HeliBody").gameObject;
        gm.droneMeshes = new List<Renderer> { Part("DroneA"), Part("DroneB") };
        gm.heliWings = new List<SceneObject> { Part("WingA").gameObject, Part("WingB").gameObject };
        (gm._RobotMat, gm._RobotMat1, gm._RobotMat2) = (Mats("robot", 0), Mats("robot", 1), Mats("robot", 2));
        (gm._RobotLegMat, gm._RobotLegMat1, gm._RobotLegMat2) = (Mats("legs", 0), Mats("legs", 1), Mats("legs", 2));
        (gm._CarMat, gm._CarMat1, gm._CarMat2) = (Mats("car", 0), Mats("car", 1), Mats("car", 2));
        (gm._DroneMat, gm._DroneMat1, gm._DroneMat2) = (Mats("drone", 0), Mats("drone", 1), Mats("drone", 2));
        (gm.f1Mats, gm.f1Mats1, gm.f1Mats2) = (Mats("f1", 0), Mats("f1", 1), Mats("f1", 2));
        (gm.busMats, gm.busMats1, gm.busMats2) = (Mats("bus", 0), Mats("bus", 1), Mats("bus", 2));
        (gm.jetMats, gm.jetMats1, gm.jetMats2) = (Mats("jet", 0), Mats("jet", 1), Mats("jet", 2));
        (gm.heliMats, gm.heliMats1, gm.heliMats2) = (Mats("heli", 0), Mats("heli", 1), Mats("heli", 2));
        (gm.wingsMats, gm.wingsMats1, gm.wingsMats2) = (Mats("wings", 0), Mats("wings", 1), Mats("wings", 2));
        for (int i = 0; i < 5; i++)
        {
            gm._RightFootTrails.Add(Trail($"RightTrail {i}"));
            gm._LeftFootTrails.Add(Trail($"LeftTrail {i}"));
        }
    }

    /// <summary>
    /// The trail starts switched off, so one found active later was turned on after the setup.
    /// </summary>
    private static SceneObject Trail(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }
}
