using System.Numerics;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

/// <summary>
/// Builds the shared humanoid joint tree: Root (at the feet) / Hips / Spine / Head, arms under the
/// Spine and legs under the Hips. ".L" parts sit on the model's left (-X), ".R" on its right (+X);
/// the model faces +Z. Right-side meshes are the left-side geometry mirrored, with the callback told
/// which side it is building so it can make the two differ.
/// </summary>
internal static class HumanoidRig
{
    /// <summary>Builds the geometry of one joint in that joint's space; the bool is true for the right side (already mirrored).</summary>
    public delegate void JointGeometry(MeshBuilder b, HumanoidJoint joint, bool right);

    public static ModelPart Build(string key, HumanoidLayout l, Material material, JointGeometry geometry)
    {
        var root = new ModelPart(key);
        var hips = root.Add(Joint(key, "Hips", HumanoidJoint.Hips, false, new Vector3(0f, l.hipsHeight, 0f), material, geometry));
        var spine = hips.Add(Joint(key, "Spine", HumanoidJoint.Spine, false, new Vector3(0f, l.spineUp, l.spineForward), material, geometry));
        spine.Add(Joint(key, "Head", HumanoidJoint.Head, false, new Vector3(0f, l.neckUp, l.neckForward), material, geometry));
        for (int side = 0; side < 2; side++)
        {
            bool right = side == 1;
            string s = right ? ".R" : ".L";
            float x = right ? 1f : -1f;
            var upperArm = spine.Add(Joint(key, "UpperArm" + s, HumanoidJoint.UpperArm, right,
                new Vector3(x * l.shoulderOut, l.shoulderUp, l.shoulderForward), material, geometry));
            var lowerArm = upperArm.Add(Joint(key, "LowerArm" + s, HumanoidJoint.LowerArm, right, new Vector3(0f, -l.upperArm, 0f), material, geometry));
            lowerArm.Add(Joint(key, "Hand" + s, HumanoidJoint.Hand, right,
                new Vector3(0f, -(right ? l.lowerArmRight : l.lowerArmLeft), 0f), material, geometry));
            var upperLeg = hips.Add(Joint(key, "UpperLeg" + s, HumanoidJoint.UpperLeg, right, new Vector3(x * l.hipOut, -l.hipDown, 0f), material, geometry));
            var lowerLeg = upperLeg.Add(Joint(key, "LowerLeg" + s, HumanoidJoint.LowerLeg, right, new Vector3(0f, -l.upperLeg, 0f), material, geometry));
            lowerLeg.Add(Joint(key, "Foot" + s, HumanoidJoint.Foot, right, new Vector3(0f, -l.lowerLeg, 0f), material, geometry));
        }
        return root;
    }

    private static ModelPart Joint(string key, string name, HumanoidJoint joint, bool right, Vector3 position, Material material, JointGeometry geometry)
    {
        Mesh mesh = ModelLibrary.Cached($"{key}.{name}", b =>
        {
            if (right) b.PushMirrorX();
            geometry(b, joint, right);
        });
        return new ModelPart(name, mesh.vertexCount > 0 ? mesh : null, mesh.vertexCount > 0 ? material : null, position);
    }
}
