/*
 * Makes the pedestrians of the street, one template for each pair of sex and look. AddCivilians
 * asks Civilian for each pair; Civilian caches a Template that carries BuildCivilian as its
 * builder. BuildCivilian takes the pair's cached model and hangs navigation, collision, animation
 * and behaviour on a new root. One lock covers both caches.
 */
using Ironshift.Engine.Animation;
using Ironshift.Engine.Navigation;
using Ironshift.Engine.Physics;
using Ironshift.Game.Content;
using Ironshift.Game.Content.Anim;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

// The people in the street.
public static partial class EnemyTemplates
{
    /// <summary>Looks of each sex among the civilian templates.</summary>
    public const int CivilianLooks = 3;
    /// <summary>
    /// The sphere's centre sits 1 m above the feet, so at ground level it reaches a little less:
    /// √(16 − 1), about 3.9 m.
    /// </summary>
    public const float CivilianReactRadius = 4f;

    private static readonly Dictionary<(bool, int), ModelPart> CivilianModels = new();
    private static readonly Dictionary<(bool, int), Template> CivilianTemplates = new();
    private static readonly object CivilianGate = new();

    public static Template Civilian(bool female, int look)
    {
        lock (CivilianGate)
        {
            if (!CivilianTemplates.TryGetValue((female, look), out var t))
                CivilianTemplates[(female, look)] = t = new Template(female ? $"CivilianWoman{look}" : $"CivilianMan{look}", () => BuildCivilian(female, look));
            return t;
        }
    }

    public static void AddCivilians(List<Template> into)
    {
        // Adds man and woman in turn, six entries for three looks. A second call adds the same
        // Template instances again, since Civilian caches them.
        for (int i = 0; i < CivilianLooks; i++)
        {
            into.Add(Civilian(false, i));
            into.Add(Civilian(true, i));
        }
    }

    private static SceneObject BuildCivilian(bool female, int look)
    {
        ModelPart part;
        // Bodies of one sex and look share a single model part, so the library is asked once per
        // pair.
        lock (CivilianGate)
        {
            if (!CivilianModels.TryGetValue((female, look), out part!))
                CivilianModels[(female, look)] = part = ModelLibrary.Civilian(female, look);
        }
        var root = new SceneObject(female ? "CivilianWoman" : "CivilianMan") { tag = Tags.Human };
        var model = ModelSpawner.Spawn(part, root.transform);
        var agent = root.AddComponent<NavAgent>();
        agent.speed = CivillianAI.StrollSpeed;
        agent.angularSpeed = 240f;
        agent.radius = 0.3f;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.height = 1.75f;
        capsule.radius = 0.3f;
        // Half of 1.75 is 0.875, so the capsule's foot ends 5 mm above the root's origin.
        capsule.center = new Vector3(0f, 0.88f, 0f);
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = CivilianAnimator.Controller;
        root.AddComponent<HumanoidPoser>().animator = anim;
        root.AddComponent<CivilianWalker>();
        var volume = Child(root, "ReactVolume", Vector3.Zero);
        // The trigger has a child and layer of its own so that raycasts do not stop at a 4 m
        // sphere round each civilian.
        volume.layer = LayerMask.IgnoreRaycast;
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = CivilianReactRadius;
        sphere.center = new Vector3(0f, 1f, 0f);
        root.AddComponent<CivillianAI>().Female = female;
        var despawn = root.AddComponent<CivilianDespawner>();
        despawn.myRoot = root;
        despawn.myBody = BodyRenderer(model, "Spine");
        return root;
    }
}
