/*
 * Builds the part trees of three ground enemies, two tanks and a four-legged walker, from simple
 * solids. Each public method returns a root ModelPart, and the parts below it are placed relative
 * to their parent, so turning one moves what hangs on it. Both tanks start from TankBase, which
 * adds the shared hull and lights, and then mount their own turret and barrel. Meshes are
 * requested through Cached under a string key, while the tree of parts is put together on each
 * call. Forward is +Z, the direction of the Muzzle markers.
 */
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

public static partial class ModelLibrary
{
    /// <summary>
    /// Hull, turrets, gun and pod take this one colour, so a change here keeps both tanks in the
    /// same tone.
    /// </summary>
    private static readonly Color TankSteel = new(0.27f, 0.29f, 0.27f);

    // Tracks, road wheels and the sloped hull both enemy tanks share: about 6.6 m long and 3.4 m wide.
    private static Mesh TankHull() => Cached("EnemyTank.Hull", b =>
    {
        Color steel = TankSteel, k = Palette.EnemyBlack, r = Palette.EnemyRed;
        // i takes only the values -1 and 1, so each pass builds one side of the tank.
        for (int i = -1; i <= 1; i += 2)
        {
            b.ChamferBox(V(i * 1.3f, 0.5f, 0f), V(0.72f, 0.96f, 6.4f), 0.32f, k);
            // The 90 degree turn lays the wheel's axis along X. The outer faces at 1.67 + 0.03 =
            // 1.70 stand 4 cm out of the track's side at 1.3 + 0.36 = 1.66, which keeps the wheels
            // visible.
            for (int w = 0; w < 6; w++)
                b.Cylinder(Xf.At(i * 1.67f, 0.42f, -2.4f + w * 0.96f).Rot(0f, 0f, 90f), 0.3f, 0.06f, 8, Palette.EnemySteel);
            b.Box(V(i * 1.3f, 1.02f, 0f), V(0.82f, 0.06f, 6.3f), steel);
        }
        Span<Vector3> h = stackalloc Vector3[8];
        // Corners 0 to 3 are the bottom ring and 4 to 7 the top ring in the same order, so h[i +
        // 4] belongs over h[i]. The top at y = 1.5 is also the height at which both turrets are
        // mounted.
        h[0] = V(-0.95f, 0.35f, -3.0f); h[1] = V(0.95f, 0.35f, -3.0f); h[2] = V(0.95f, 0.35f, 2.7f); h[3] = V(-0.95f, 0.35f, 2.7f);
        h[4] = V(-1.6f, 1.5f, -3.15f); h[5] = V(1.6f, 1.5f, -3.15f); h[6] = V(1.6f, 1.5f, 1.6f); h[7] = V(-1.6f, 1.5f, 1.6f);
        b.Block(Xf.Identity, h, steel);
        // The bow leans back by atan(1.1 / 1.15), about 44 degrees, so this stripe lies nearly
        // flat along it; its angle and position must follow the hull's corners.
        b.Box(Xf.At(0f, 0.95f, 2.2f).Rot(-46f, 0f, 0f), V(3.22f, 0.18f, 0.06f), r);
        b.Box(V(0f, 1.2f, -3.17f), V(2.2f, 0.5f, 0.06f), k);
        for (int i = -1; i <= 1; i += 2) b.Box(V(i * 0.7f, 1.55f, -2.7f), V(0.4f, 0.1f, 0.6f), k);
    });

    /// <summary>
    /// The name goes only to the root. Hull and lights use fixed cache keys, so both tanks ask for
    /// the same two meshes.
    /// </summary>
    private static ModelPart TankBase(string name)
    {
        var root = new ModelPart(name);
        root.Add(Part("Hull", TankHull(), Materials.EnemyArmor));
        root.Add(Part("Lights", Cached("EnemyTank.Lights", b =>
        {
            // At y = 1.35 the bow is at z = 2.7 - 1.1 * (1.0 / 1.15) = 1.74, so the lamps, whose
            // backs are at 1.76, sit just in front of it.
            for (int i = -1; i <= 1; i += 2) b.Box(V(i * 1.2f, 1.35f, 1.78f), V(0.2f, 0.12f, 0.04f), Palette.EnemyGlow);
        }), Materials.Lights));
        return root;
    }

    /// <summary>
    /// The turret tank ground shooter: dark steel with red marks on tracks; the "Turret" yaws, the
    /// "Barrel" under it pitches, and shots leave its "Muzzle".
    /// </summary>
    public static ModelPart TurretTank()
    {
        ModelPart root = TankBase("TurretTank");
        Color steel = TankSteel, k = Palette.EnemyBlack, r = Palette.EnemyRed;
        ModelPart turret = root.Add(Part("Turret", Cached("TurretTank.Turret", b =>
        {
            // The shape starts at y = 0.38 - 0.76 / 2 = 0, the part's origin on the hull's top, so
            // a yaw about Y turns it flat on the deck.
            b.TaperedBox(V(0f, 0.38f, 0f), V2(2.3f, 2.9f), V2(1.8f, 2.2f), 0.76f, steel, V2(0f, -0.15f));
            b.Box(V(0f, 0.45f, -1.5f), V(1.6f, 0.5f, 0.4f), k);
            b.Cylinder(Xf.At(0.45f, 0.84f, -0.4f), 0.32f, 0.16f, 8, steel);
            b.Cylinder(Xf.At(-0.75f, 1.3f, -1.0f), 0.015f, 1.4f, 4, k);
            b.Box(V(0f, 0.5f, 1.02f), V(1.2f, 0.14f, 0.02f), r);
            for (int i = -1; i <= 1; i += 2) b.Box(V(i * 1.05f, 0.42f, 0f), V(0.04f, 0.2f, 2.0f), r);
        }), Materials.EnemyArmor, V(0f, 1.5f, -0.4f)));
        ModelPart barrel = turret.Add(Part("Barrel", Cached("TurretTank.Barrel", b =>
        {
            b.Box(V(0f, 0f, 0.1f), V(0.75f, 0.5f, 0.5f), k);
            // The tube starts at z = 0.25, inside the block around the pivot that ends at 0.35, so
            // no gap opens there when the gun pitches.
            b.Cylinder(Xf.At(0f, 0f, 1.8f).Rot(90f, 0f, 0f), 0.12f, 3.1f, 8, steel);
            b.Cylinder(Xf.At(0f, 0f, 1.2f).Rot(90f, 0f, 0f), 0.16f, 0.7f, 8, steel);
            b.Cylinder(Xf.At(0f, 0f, 3.35f).Rot(90f, 0f, 0f), 0.17f, 0.3f, 8, k);
        }), Materials.EnemyArmor, V(0f, 0.4f, 1.1f)));
        // The barrel's last ring ends at z = 3.35 + 0.15 = 3.5, so shots start 5 cm in front of
        // it.
        barrel.Add(Marker("Muzzle", V(0f, 0f, 3.55f), Vector3.UnitZ));
        return root;
    }

    /// <summary>
    /// The rocket tank: the same tracked hull carrying a six-tube rocket pod. The pod is the "Barrel"
    /// on the "Turret"; its tubes are "Muzzle" and "Muzzle.1" to "Muzzle.5".
    /// </summary>
    public static ModelPart RocketTank()
    {
        ModelPart root = TankBase("RocketTank");
        Color steel = TankSteel, k = Palette.EnemyBlack, r = Palette.EnemyRed;
        ModelPart turret = root.Add(Part("Turret", Cached("RocketTank.Turret", b =>
        {
            b.Cylinder(Xf.At(0f, 0.2f, 0f), 1.0f, 0.4f, 10, steel);
            b.Box(V(0f, 0.6f, -0.1f), V(0.7f, 0.5f, 0.9f), k);
            for (int i = -1; i <= 1; i += 2) b.Box(V(i * 0.45f, 0.75f, 0.1f), V(0.12f, 0.6f, 0.5f), steel);
        }), Materials.EnemyArmor, V(0f, 1.5f, -0.6f)));
        // The pod is centred on its own origin and so pitches about its middle. It bears the name
        // of the other tank's gun, so a lookup by part name works on both.
        ModelPart pod = turret.Add(Part("Barrel", Cached("RocketTank.Pod", b =>
        {
            b.ChamferBox(V(0f, 0f, 0f), V(1.7f, 1.1f, 2.0f), 0.08f, steel);
            b.Box(V(0f, 0.56f, 0f), V(1.4f, 0.04f, 1.6f), r);
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < 3; col++)
                {
                    Vector3 p = V((col - 1) * 0.5f, row == 0 ? 0.24f : -0.24f, 1.0f);
                    b.Cylinder(Xf.At(p).Rot(90f, 0f, 0f), 0.19f, 0.08f, 8, k);
                    b.Cone(Xf.At(p + V(0f, 0f, 0.02f)).Rot(90f, 0f, 0f), 0.12f, 0.18f, 6, r);
                }
        }), Materials.EnemyArmor, V(0f, 1.05f, 0.2f)));
        // These loops repeat the tube grid of the mesh above and must change with it. For example,
        // n = 4 is row 1, column 1: "Muzzle.4" at (0, -0.24, 1.15), 15 cm ahead of the pod's front
        // face.
        int n = 0;
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++, n++)
                pod.Add(Marker(n == 0 ? "Muzzle" : $"Muzzle.{n}", V((col - 1) * 0.5f, row == 0 ? 0.24f : -0.24f, 1.15f), Vector3.UnitZ));
        return root;
    }

    /// <summary>
    /// The walker ground shooter: a low four-legged crocodile-like mech, about 4.5 m long, with a
    /// toothed snout holding twin guns ("Muzzle", "Muzzle.2") and glowing eyes. Parts for the
    /// walk: "Body" (carries everything), "Head", "Jaw", "Tail", and per leg "Leg.FL" (hip) with
    /// "Knee.FL" below it (likewise FR, RL, RR).
    /// </summary>
    public static ModelPart GroundWalker()
    {
        Color g = new(0.3f, 0.34f, 0.27f), gd = new(0.19f, 0.21f, 0.17f), r = Palette.EnemyRed, k = Palette.EnemyBlack;
        var root = new ModelPart("GroundWalker");
        ModelPart body = root.Add(Part("Body", Cached("GroundWalker.Body", b =>
        {
            // A ring's first number is its z. Head and tail are mounted at z = 1.4 and -1.4,
            // within the end rings at 1.45 and -1.4, so the body has no gap there.
            Span<LoftRing> hull = stackalloc LoftRing[]
            {
                new(1.45f, 0.05f, 0.45f, 0.3f), new(0.9f, 0.1f, 0.75f, 0.42f), new(-0.4f, 0.1f, 0.8f, 0.45f), new(-1.4f, 0.05f, 0.55f, 0.35f),
            };
            b.Loft(Xf.Identity, 6, hull, g);
            // A row of armour scutes down the back.
            for (int i = 0; i < 6; i++)
                b.Wedge(Xf.At(0f, 0.6f, 1.0f - i * 0.45f).Rot(0f, 180f, 0f), V(0.18f, 0.22f, 0.32f), gd);
            for (int i = -1; i <= 1; i += 2)
            {
                b.Box(V(i * 0.62f, 0.28f, -0.2f), V(0.04f, 0.1f, 1.8f), r);
                b.Cylinder(Xf.At(i * 0.45f, 0.45f, -0.9f), 0.08f, 0.4f, 6, k);
            }
        }), Materials.EnemyArmor, V(0f, 1.1f, 0f)));
        ModelPart head = body.Add(Part("Head", Cached("GroundWalker.Head", b =>
        {
            Span<LoftRing> snout = stackalloc LoftRing[]
            {
                new(0f, 0.05f, 0.42f, 0.28f), new(0.6f, 0.02f, 0.36f, 0.2f), new(1.3f, -0.02f, 0.26f, 0.12f), new(1.45f, -0.04f, 0.18f, 0.08f),
            };
            b.Loft(Xf.Identity, 6, snout, g);
            b.Box(V(0f, 0.26f, 0.35f), V(0.5f, 0.1f, 0.3f), gd);
            // Teeth along the upper jaw.
            for (int i = -1; i <= 1; i += 2)
                for (int t = 0; t < 4; t++)
                    b.Cone(Xf.At(i * (0.3f - t * 0.035f), -0.14f, 0.5f + t * 0.25f).Rot(180f, 0f, 0f), 0.03f, 0.1f, 4, Palette.Marking);
            for (int i = -1; i <= 1; i += 2)
            {
                b.Box(V(i * 0.16f, -0.12f, 1.1f), V(0.08f, 0.08f, 0.5f), k);
                b.Cylinder(Xf.At(i * 0.16f, -0.12f, 1.5f).Rot(90f, 0f, 0f), 0.03f, 0.3f, 6, Palette.Steel);
            }
        }), Materials.EnemyArmor, V(0f, 0.1f, 1.4f)));
        head.Add(Part("Jaw", Cached("GroundWalker.Jaw", b =>
        {
            // The first ring lies at the part's origin, so the jaw opens about its rear end. With
            // the mount's 0.1 its first teeth are at z = 0.55, 5 cm ahead of the upper ones, and
            // the rows pass each other.
            Span<LoftRing> jaw = stackalloc LoftRing[] { new(0f, 0f, 0.36f, 0.1f), new(1.2f, 0.02f, 0.22f, 0.06f) };
            b.Loft(Xf.Identity, 6, jaw, gd);
            for (int i = -1; i <= 1; i += 2)
                for (int t = 0; t < 3; t++)
                    b.Cone(Xf.At(i * (0.26f - t * 0.03f), 0.1f, 0.45f + t * 0.25f), 0.025f, 0.08f, 4, Palette.Marking);
        }), Materials.EnemyArmor, V(0f, -0.2f, 0.1f)));
        head.Add(Part("Visor", Cached("GroundWalker.Eyes", b =>
        {
            for (int i = -1; i <= 1; i += 2) b.Box(V(i * 0.22f, 0.24f, 0.52f), V(0.1f, 0.06f, 0.1f), Color.white);
        }), Materials.EnemyVisor));
        // The guns end at z = 1.5 + 0.15 = 1.65, just behind these markers. Both hang on the head,
        // so the line of fire turns with it.
        head.Add(Marker("Muzzle", V(-0.16f, -0.12f, 1.68f), Vector3.UnitZ));
        head.Add(Marker("Muzzle.2", V(0.16f, -0.12f, 1.68f), Vector3.UnitZ));
        body.Add(Part("Tail", Cached("GroundWalker.Tail", b =>
        {
            Span<LoftRing> tail = stackalloc LoftRing[] { new(0f, 0f, 0.42f, 0.3f), new(-1.0f, -0.1f, 0.26f, 0.2f), new(-2.0f, -0.35f, 0.06f, 0.06f) };
            b.Loft(Xf.Identity, 6, tail, g);
            for (int i = 0; i < 4; i++) b.Wedge(Xf.At(0f, 0.28f - i * 0.08f, -0.2f - i * 0.45f).Rot(0f, 180f, 0f), V(0.12f, 0.16f, 0.26f), gd);
        }), Materials.EnemyArmor, V(0f, 0f, -1.4f)));
        Mesh thighL = Cached("GroundWalker.Thigh.L", b => WalkerThigh(b, g, r, k));
        // The mirror has to be pushed before the thigh is added to act on it, and the mirrored
        // mesh needs a key of its own. The shin is symmetric about x = 0, so one mesh serves all
        // four legs.
        Mesh thighR = Cached("GroundWalker.Thigh.R", b => { b.PushMirrorX(); WalkerThigh(b, g, r, k); });
        Mesh shin = Cached("GroundWalker.Shin", b =>
        {
            b.Sphere(Xf.Identity, 0.15f, 8, 4, k);
            b.TaperedBox(V(0f, -0.3f, 0f), V2(0.16f, 0.18f), V2(0.22f, 0.24f), 0.55f, gd);
            b.TaperedBox(V(0f, -0.6f, 0.08f), V2(0.36f, 0.46f), V2(0.24f, 0.3f), 0.1f, k);
            for (int c = -1; c <= 1; c++)
                b.Cone(Xf.At(c * 0.12f, -0.62f, 0.36f).Rot(90f, 0f, 0f), 0.04f, 0.16f, 4, Palette.Steel);
        });
        for (int i = 0; i < 4; i++)
        {
            // Bit 0 of i picks the side and i < 2 the front pair, so the order is FL, FR, RL, RR.
            bool left = (i & 1) == 0, front = i < 2;
            string tag = (front ? "F" : "R") + (left ? "L" : "R");
            Vector3 hip = V(left ? -0.7f : 0.7f, -0.12f, front ? 0.85f : -0.85f);
            ModelPart leg = body.Add(new ModelPart($"Leg.{tag}", left ? thighL : thighR, Materials.EnemyArmor, hip));
            // The knee lies at the thigh's outer end: x = -0.3 - 0.3 * cos 32° = -0.55. The sole
            // ends up at 1.1 - 0.12 - 0.36 - 0.65 = -0.03, about level with the root, so a change
            // to one of these heights lifts or sinks the feet.
            leg.Add(new ModelPart($"Knee.{tag}", shin, Materials.EnemyArmor, V(left ? -0.55f : 0.55f, -0.36f, 0f)));
        }
        return root;
    }

    // The upper leg of the walker's left side: it leaves the hip outwards and down to the knee.
    private static void WalkerThigh(MeshBuilder b, Color g, Color r, Color k)
    {
        b.Sphere(Xf.Identity, 0.2f, 8, 4, k);
        b.Box(Xf.At(-0.3f, -0.18f, 0f).Rot(0f, 0f, 32f), V(0.6f, 0.24f, 0.26f), g);
        // Raising the plate by 0.14 moves it 0.14 * cos 32° = 0.12 square to the thigh, half the
        // thigh's thickness, so it is centred on the upper face.
        b.Box(Xf.At(-0.3f, -0.04f, 0f).Rot(0f, 0f, 32f), V(0.4f, 0.06f, 0.2f), r);
    }
}
