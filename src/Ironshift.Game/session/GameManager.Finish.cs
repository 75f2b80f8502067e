using Ironshift.Engine.Rendering;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

// The robot's finish: every form wears the materials of the robot chosen on the robot screen.
public sealed partial class GameManager
{
    /// <summary>Dresses the forms in the selected robot's materials; an unknown robot changes nothing.</summary>
    public void ChangeMats()
    {
        int g = GameContext.Current.session.GunCounter;
        if (g < 0 || g > 2)
        {
            Log.Warn($"session: no robot {g}; the forms keep their finish");
            return;
        }
        for (int i = 0; i < _RobotBody.Count; i++) Dress(_RobotBody[i], Pick(g, _RobotMat, _RobotMat1, _RobotMat2));
        Dress(robotLegs, Pick(g, _RobotLegMat, _RobotLegMat1, _RobotLegMat2));
        Dress(_CarBody, Pick(g, _CarMat, _CarMat1, _CarMat2));
        Dress(jetBody, Pick(g, jetMats, jetMats1, jetMats2));
        Dress(f1Body, Pick(g, f1Mats, f1Mats1, f1Mats2));
        Dress(busBody, Pick(g, busMats, busMats1, busMats2));
        for (int i = 0; i < droneMeshes.Count; i++)
        {
            var r = droneMeshes[i];
            if (r == null || !r.IsAlive) continue;
            if (g == 0)
            {
                // Robot 0's drone wears one material only.
                if (_DroneMat.Length > 0) r.material = _DroneMat[0];
            }
            else Dress(r, g == 1 ? _DroneMat1 : _DroneMat2);
        }
        SetTrail(_RightFootTrails, g, true);
        SetTrail(_LeftFootTrails, g, true);
        for (int i = 0; i < heliWings.Count; i++) Dress(heliWings[i], Pick(g, wingsMats, wingsMats1, wingsMats2));
        Dress(heliBody, Pick(g, heliMats, heliMats1, heliMats2));
    }

    /// <summary>The bonus panel's try-now: robot 2's finish on the robot, car and drone for the rest of the level.</summary>
    public void RewardRobot()
    {
        for (int i = 0; i < _RobotBody.Count; i++) Dress(_RobotBody[i], _RobotMat2);
        Dress(robotLegs, _RobotLegMat2);
        Dress(_CarBody, _CarMat2);
        for (int i = 0; i < droneMeshes.Count; i++) Dress(droneMeshes[i], _DroneMat2);
        for (int i = 0; i < 5; i++)
        {
            SetTrail(_RightFootTrails, i, false);
            SetTrail(_LeftFootTrails, i, false);
        }
        SetTrail(_RightFootTrails, 2, true);
        SetTrail(_LeftFootTrails, 2, true);
    }

    private static Material[] Pick(int g, Material[] m0, Material[] m1, Material[] m2) => g switch { 1 => m1, 2 => m2, _ => m0 };

    private readonly List<Renderer> _partRenderers = new();

    /// <summary>The object's own renderer; a model built of parts without one dresses every part.</summary>
    private void Dress(SceneObject? o, Material[] mats)
    {
        if (o == null || !o.IsAlive) return;
        var own = o.GetComponent<Renderer>();
        if (own != null) { Dress(own, mats); return; }
        o.GetComponentsInChildren(_partRenderers, true);
        for (int i = 0; i < _partRenderers.Count; i++) Dress(_partRenderers[i], mats);
        _partRenderers.Clear();
    }

    private static void Dress(Renderer? r, Material[] mats)
    {
        if (r == null || !r.IsAlive) return;
        if (mats.Length == 0)
        {
            // An empty list would leave the form invisible; keep what it wears.
            Log.WarnOnce("session.nomats", "session: a robot finish has no materials for a form");
            return;
        }
        // Each renderer gets its own list, so reading its own materials later never edits ours.
        r.sharedMaterials = (Material[])mats.Clone();
    }

    private static void SetTrail(List<SceneObject> trails, int index, bool active)
    {
        if (index < 0 || index >= trails.Count)
        {
            Log.WarnOnce("session.trails", $"session: foot trail list has no entry {index}");
            return;
        }
        SetActive(trails[index], active);
    }
}
