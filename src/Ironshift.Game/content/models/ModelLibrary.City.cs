/*
 * Makes the pieces of a city: buildings, roads, pavements, street lights, trees, water and edge
 * walls, as model parts resting on or near y = 0. The methods that take sizes pass them through
 * SaneSize first, so the geometry below can rely on its limits. Buildings also run on a seeded
 * random stream that Building hands to one style method, and the order of draws decides what a
 * seed looks like. Meshes that depend on free sizes go through Build, while those fixed by their
 * key go through Cached, whose key must then cover everything that shapes the mesh.
 */
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

public static partial class ModelLibrary
{
    /// <summary>Building styles for <see cref="Building"/>.</summary>
    public const int BuildingGlassTower = 0, BuildingBrick = 1, BuildingOffice = 2, BuildingShop = 3, BuildingStyles = 4;

    /// <summary>How many <see cref="Tree"/> shapes there are: 0 broadleaf, 1 conifer, 2 palm, 3 bush.</summary>
    public const int TreeVariants = 4;

    /// <summary>
    /// A city building standing on y = 0 with its footprint centred: <paramref name="width"/> across X,
    /// <paramref name="depth"/> along Z, <paramref name="height"/> to the roof slab (masts may stand
    /// above it). The street front (entrance, shop window, awning) faces +Z. Styles: glass tower,
    /// brick block, office with setbacks, shop with flats above. The same seed always gives the
    /// same building; bad sizes or styles are logged and replaced by sane ones.
    /// Parts: "Facade" (windowed walls), "Roof" (slabs and roof clutter), "Street" (entrance, shop
    /// glass, awning), "Lights" (lit signs) where the style has them.
    /// </summary>
    public static ModelPart Building(int style, float width, float depth, float height, int seed)
    {
        // As a uint a negative style is larger than any valid one, so this single test finds
        // styles that are too low as well as too high.
        if ((uint)style >= BuildingStyles)
        {
            Log.Warn($"Building: unknown style {style}; using style {((style % BuildingStyles) + BuildingStyles) % BuildingStyles}");
            // The first remainder may be negative, from -3 to -1, so adding 4 and taking the
            // remainder again brings it into 0 to 3: -5 gives -1, then 3.
            style = ((style % BuildingStyles) + BuildingStyles) % BuildingStyles;
        }
        width = SaneSize("width", width, 4f, 200f, 12f);
        depth = SaneSize("depth", depth, 4f, 200f, 12f);
        height = SaneSize("height", height, 3f, 300f, 12f);
        // Style 7 has become 3 by now, so it gives the same shop as style 3 for the same seed and
        // sizes.
        var rng = new ModelRandom(seed * 31 + style * 7919);
        return style switch
        {
            BuildingGlassTower => GlassTower(width, depth, height, ref rng),
            BuildingBrick => BrickBlock(width, depth, height, ref rng),
            BuildingOffice => OfficeSetbacks(width, depth, height, ref rng),
            _ => Shop(width, depth, height, ref rng),
        };
    }

    /// <summary>
    /// The log gets both the rejected and the replacing value. Clamping keeps an oversized request
    /// large, so a height of 1000 gives 300, whereas a value with no usable size, such as 0 or NaN,
    /// gives the fallback of 12.
    /// </summary>
    private static float SaneSize(string what, float value, float min, float max, float fallback)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        float fixedValue = float.IsFinite(value) && value > 0f ? Math.Clamp(value, min, max) : fallback;
        Log.Warn($"Model size {what} = {value} is out of range [{min}, {max}]; using {fixedValue}");
        return fixedValue;
    }

    private static ModelPart NewBuilding(string name, Mesh facade, Material facadeMaterial, Mesh roof)
    {
        var root = new ModelPart(name);
        // Shop passes an empty mesh when it has no upper floors, and then there is no "Facade"
        // child.
        if (facade.vertexCount > 0) root.Add(Part("Facade", facade, facadeMaterial));
        root.Add(Part("Roof", roof, Materials.Concrete));
        return root;
    }

    // A flat roof rim and scattered plant boxes on a roof at height y.
    private static void RoofClutter(MeshBuilder b, float w, float d, float y, ref ModelRandom rng, int boxes)
    {
        Color c = Palette.Concrete, dark = Palette.ConcreteDark;
        b.Box(V(0f, y + 0.45f, d * 0.5f - 0.15f), V(w, 0.9f, 0.3f), c);
        b.Box(V(0f, y + 0.45f, -d * 0.5f + 0.15f), V(w, 0.9f, 0.3f), c);
        b.Box(V(w * 0.5f - 0.15f, y + 0.45f, 0f), V(0.3f, 0.9f, d - 0.6f), c);
        b.Box(V(-w * 0.5f + 0.15f, y + 0.45f, 0f), V(0.3f, 0.9f, d - 0.6f), c);
        b.Box(V(0f, y + 0.03f, 0f), V(w - 0.6f, 0.06f, d - 0.6f), Palette.Roof);
        for (int i = 0; i < boxes; i++)
        {
            float bw = rng.Range(1.2f, MathF.Min(4f, w * 0.3f)), bd = rng.Range(1.2f, MathF.Min(4f, d * 0.3f)), bh = rng.Range(0.8f, 2.2f);
            float x = rng.Range(-w * 0.5f + bw * 0.5f + 0.8f, w * 0.5f - bw * 0.5f - 0.8f);
            // The 0.8 margin is measured from the roof's edge and includes the 0.3 rim, so at
            // least 0.5 stays free behind it. With d = 10 and bd = 3, z stays within 2.7 of the
            // centre.
            float z = rng.Range(-d * 0.5f + bd * 0.5f + 0.8f, d * 0.5f - bd * 0.5f - 0.8f);
            b.Box(V(x, y + bh * 0.5f, z), V(bw, bh, bd), i % 2 == 0 ? dark : c);
            // The disc's radius is 0.3 of the shorter side, so its diameter covers 0.6 of it and
            // cannot overhang the box.
            if (rng.Chance(0.5f)) b.Cylinder(Xf.At(x, y + bh + 0.1f, z), MathF.Min(bw, bd) * 0.3f, 0.2f, 8, Palette.Steel);
        }
    }

    private static ModelPart GlassTower(float w, float d, float h, ref ModelRandom rng)
    {
        int palette = rng.Range(0, ProceduralTextures.PaletteCount(ProceduralTextures.GlassTower));
        (float cw, float ch) = ProceduralTextures.FacadeCell(ProceduralTextures.GlassTower);
        // A tower 40 m high has a podium of 4.5 and a shaft up to 39.4; one of 8 m has a podium of
        // 2 and a shaft up to 7.4.
        float podium = MathF.Min(4.5f, h * 0.25f), shaftTop = h - 0.6f;
        float tint = rng.Range(0.88f, 1.05f);
        // The ref parameter cannot be used inside the lambdas below, so the clutter's draws start
        // from this local, taken ahead of the spire draw.
        var r2 = rng;
        Mesh facade = Build("GlassTower.Facade", b =>
        {
            b.FacadeBox(V(0f, podium + (shaftTop - podium) * 0.5f, 0f), V(w - 0.8f, shaftTop - podium, d - 0.8f), cw, ch, Color.white * tint, false, false);
        });
        bool spire = rng.Chance(0.5f);
        Mesh roof = Build("GlassTower.Roof", b =>
        {
            Color c = Palette.Concrete, dark = Palette.ConcreteDark;
            // Podium with a dark lobby band and corner piers running up the shaft.
            b.Box(V(0f, podium * 0.5f, 0f), V(w, podium, d), c);
            // The band covers 0.1 to 0.8 of the podium's height and stands 0.02 out from its face,
            // where it cannot flicker against it. Its colour comes from RobotTrim, so changing
            // that palette entry recolours the lobbies too.
            b.Box(V(0f, podium * 0.45f, d * 0.5f + 0.01f), V(w * 0.6f, podium * 0.7f, 0.02f), Palette.Shade(Palette.RobotTrim[1], 1.2f));
            for (int sx = -1; sx <= 1; sx += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                    b.Box(V(sx * (w * 0.5f - 0.45f), (podium + shaftTop) * 0.5f, sz * (d * 0.5f - 0.45f)), V(0.9f, shaftTop - podium, 0.9f), c);
            // Fills the 0.6 between shaftTop and h; RoofClutter gets the same reduced width and
            // depth so that its rim lines up with this slab.
            b.Box(V(0f, shaftTop + 0.3f, 0f), V(w - 0.4f, 0.6f, d - 0.4f), dark);
            var local = r2;
            RoofClutter(b, w - 0.4f, d - 0.4f, h, ref local, 2);
            if (spire)
            {
                b.Cylinder(Xf.At(0f, h + 3f, 0f), 0.2f, 6f, 6, Palette.Steel);
                b.Cone(Xf.At(0f, h + 7f, 0f), 0.12f, 2f, 4, Palette.Steel);
            }
        });
        ModelPart root = NewBuilding("GlassTower", facade, Materials.Facade(ProceduralTextures.GlassTower, palette), roof);
        root.Add(Part("Street", Build("GlassTower.Street", b =>
        {
            // Reaches out to 0.05 from the podium, past the lobby band's 0.02, so the entrance
            // shows in front of the band.
            b.Box(V(0f, 1.4f, d * 0.5f + 0.03f), V(3f, 2.8f, 0.04f), Color.white);
        }), Materials.WindowGlass));
        if (spire)
            root.Add(Part("Lights", Cached("GlassTower.Beacon", b => b.Sphere(Xf.Identity, 0.25f, 6, 3, Palette.TailLight)),
                Materials.Lights, V(0f, h + 8.1f, 0f)));
        return root;
    }

    private static ModelPart BrickBlock(float w, float d, float h, ref ModelRandom rng)
    {
        int palette = rng.Range(0, ProceduralTextures.PaletteCount(ProceduralTextures.Brick));
        (float cw, float ch) = ProceduralTextures.FacadeCell(ProceduralTextures.Brick);
        float tint = rng.Range(0.9f, 1.05f), wallTop = h - 0.4f, plinth = 0.8f;
        // With the draw on the left of the condition, a small block uses up as many draws as a
        // large one, and r2 starts from the same point in the stream.
        bool tank = rng.Chance(0.6f) && w > 8f && d > 8f;
        var r2 = rng;
        Mesh facade = Build("BrickBlock.Facade", b =>
        {
            b.FacadeBox(V(0f, plinth + (wallTop - plinth) * 0.5f, 0f), V(w, wallTop - plinth, d), cw, ch, Color.white * tint, false, false);
        });
        Mesh roof = Build("BrickBlock.Roof", b =>
        {
            Color stone = new(0.82f, 0.8f, 0.75f);
            b.Box(V(0f, plinth * 0.5f, 0f), V(w + 0.1f, plinth, d + 0.1f), Palette.ConcreteDark);
            // The stone cap goes from wallTop to h and overhangs the walls by 0.2 on each side.
            b.Box(V(0f, wallTop + 0.2f, 0f), V(w + 0.4f, 0.4f, d + 0.4f), stone);
            var local = r2;
            RoofClutter(b, w, d, h, ref local, 1);
            if (tank)
            {
                // The classic rooftop water tank on stilts.
                float x = w * 0.2f, z = -d * 0.15f;
                for (int sx = -1; sx <= 1; sx += 2)
                    for (int sz = -1; sz <= 1; sz += 2)
                        b.Box(V(x + sx * 0.9f, h + 1.2f, z + sz * 0.9f), V(0.15f, 2.4f, 0.15f), Palette.Bark);
                b.Cylinder(Xf.At(x, h + 3.6f, z), 1.4f, 2.6f, 10, new Color(0.55f, 0.4f, 0.28f));
                b.Cone(Xf.At(x, h + 5.3f, z), 1.5f, 0.8f, 10, Palette.Roof);
            }
        });
        ModelPart root = NewBuilding("BrickBlock", facade, Materials.Facade(ProceduralTextures.Brick, palette), roof);
        root.Add(Part("Street", Build("BrickBlock.Street", b =>
        {
            // Stands 0.01 in front of the plinth, which itself juts out 0.05 from the wall.
            b.Box(V(0f, 1.3f, d * 0.5f + 0.03f), V(1.8f, 2.6f, 0.06f), new Color(0.35f, 0.22f, 0.14f));
            b.Box(V(0f, 2.75f, d * 0.5f + 0.25f), V(2.6f, 0.12f, 0.5f), Palette.ConcreteDark);
        }), Materials.Matte));
        return root;
    }

    private static ModelPart OfficeSetbacks(float w, float d, float h, ref ModelRandom rng)
    {
        int palette = rng.Range(0, ProceduralTextures.PaletteCount(ProceduralTextures.Office));
        (float cw, float ch) = ProceduralTextures.FacadeCell(ProceduralTextures.Office);
        // The result can be 2 or 3 but not 4, which the three-element arrays depend on.
        int tiers = h > 20f ? rng.Range(2, 4) : 1;
        float tint = rng.Range(0.9f, 1.05f);
        float[] tierTop = new float[3], tierScale = new float[3];
        float y = 0f;
        for (int t = 0; t < tiers; t++)
        {
            // Splits h - 0.5 into tiers. With two tiers and h = 30.5 the shares 0.55 and 0.45 put
            // the tops at 16.5 and 30.
            float share = tiers == 1 ? 1f : t == 0 ? 0.55f : t == tiers - 1 ? 1f - (tiers == 2 ? 0.55f : 0.8f) : 0.25f;
            y += (h - 0.5f) * share;
            tierTop[t] = t == tiers - 1 ? h - 0.5f : y;
            // The tiers shrink to 1, 0.82 and 0.64 of the footprint and stay centred, so the steps
            // appear on all four sides.
            tierScale[t] = 1f - 0.18f * t;
        }
        Mesh facade = Build("Office.Facade", b =>
        {
            float bottom = 0f;
            for (int t = 0; t < tiers; t++)
            {
                float top = tierTop[t];
                b.FacadeBox(V(0f, (bottom + top) * 0.5f, 0f), V(w * tierScale[t], top - bottom, d * tierScale[t]), cw, ch, Color.white * tint, false, false);
                // The next tier starts on top of the 0.5 slab that the roof mesh lays over this
                // one; the two lambdas must agree on that thickness.
                bottom = top + 0.5f;
            }
        });
        var r2 = rng;
        bool mast = rng.Chance(0.6f);
        Mesh roof = Build("Office.Roof", b =>
        {
            var local = r2;
            for (int t = 0; t < tiers; t++)
            {
                float sw = w * tierScale[t], sd = d * tierScale[t];
                b.Box(V(0f, tierTop[t] + 0.25f, 0f), V(sw + 0.2f, 0.5f, sd + 0.2f), Palette.Concrete);
                // Only the highest tier gets clutter. Its slab ends at h, because the last top is
                // h - 0.5.
                if (t == tiers - 1) RoofClutter(b, sw, sd, tierTop[t] + 0.5f, ref local, 3);
            }
            b.Box(V(0f, 2f, d * 0.5f + 0.6f), V(w * 0.5f, 0.3f, 1.2f), Palette.ConcreteDark);
            if (mast) b.Cylinder(Xf.At(w * 0.15f, h + 4f, 0f), 0.15f, 7f, 6, Palette.Steel);
        });
        ModelPart root = NewBuilding("Office", facade, Materials.Facade(ProceduralTextures.Office, palette), roof);
        root.Add(Part("Street", Build("Office.Street", b =>
        {
            b.Box(V(0f, 1.5f, d * 0.5f + 0.02f), V(w * 0.4f, 3f, 0.04f), Color.white);
        }), Materials.WindowGlass));
        return root;
    }

    private static ModelPart Shop(float w, float d, float h, ref ModelRandom rng)
    {
        int palette = rng.Range(0, ProceduralTextures.PaletteCount(ProceduralTextures.Stucco));
        (float cw, float ch) = ProceduralTextures.FacadeCell(ProceduralTextures.Stucco);
        float ground = MathF.Min(4f, h - 0.5f), wallTop = h - 0.4f;
        // More than 2 m must remain above the shop floor for a storey of flats. With ground at 4
        // this needs h above 6.4.
        bool upper = wallTop - ground > 2f;
        Color wall = rng.Chance(0.5f) ? new Color(0.85f, 0.82f, 0.76f) : new Color(0.6f, 0.58f, 0.56f);
        Color[] awningColors = { Palette.EnemyRed, new(0.15f, 0.45f, 0.25f), new(0.15f, 0.3f, 0.65f), new(0.95f, 0.6f, 0.1f) };
        Color awning = awningColors[rng.Range(0, awningColors.Length)];
        Color sign = Palette.Clothes[rng.Range(0, Palette.Clothes.Length)];
        var r2 = rng;
        Mesh facade = Build("Shop.Facade", b =>
        {
            if (upper) b.FacadeBox(V(0f, ground + (wallTop - ground) * 0.5f, 0f), V(w, wallTop - ground, d), cw, ch, Color.white, false, false);
        });
        Mesh roof = Build("Shop.Roof", b =>
        {
            // Shop floor walls: solid piers around the big front window.
            float hw = w * 0.5f, hd = d * 0.5f;
            // Leaves a recess 0.6 deep along the front; the piers at both ends and the 0.7 high
            // lintel across the top close it round the window.
            b.Box(V(0f, ground * 0.5f, -0.3f), V(w, ground, d - 0.6f), wall);
            b.Box(V(-hw + 0.4f, ground * 0.5f, hd - 0.3f), V(0.8f, ground, 0.6f), wall);
            b.Box(V(hw - 0.4f, ground * 0.5f, hd - 0.3f), V(0.8f, ground, 0.6f), wall);
            b.Box(V(0f, ground - 0.35f, hd - 0.3f), V(w, 0.7f, 0.6f), wall);
            b.Box(V(0f, wallTop + 0.2f, 0f), V(w + 0.3f, 0.4f, d + 0.3f), Palette.Concrete);
            var local = r2;
            RoofClutter(b, w, d, h, ref local, 1);
        });
        ModelPart root = NewBuilding("Shop", facade, Materials.Facade(ProceduralTextures.Stucco, palette), roof);
        root.Add(Part("Street", Build("Shop.Street", b =>
        {
            float hw = w * 0.5f, hd = d * 0.5f;
            // Striped awning sloping out over the pavement.
            int stripes = Math.Max(2, (int)((w - 1.6f) / 0.6f));
            float sw = (w - 1.6f) / stripes;
            for (int i = 0; i < stripes; i++)
            {
                float x = -hw + 0.8f + sw * (i + 0.5f);
                b.Box(Xf.At(x, ground - 0.94f, hd + 0.72f).Rot(25f, 0f, 0f), V(sw, 0.06f, 1.6f), i % 2 == 0 ? awning : Palette.Marking);
            }
            // The front strip hangs from the awning's lower edge, which the 25 degree tilt brings
            // to about ground - 1.28 and hd + 1.445.
            b.Box(V(0f, ground - 1.4f, hd + 1.45f), V(w - 1.6f, 0.25f, 0.04f), awning);
            // Window frames and the door.
            b.Box(V(0f, 0.25f, hd - 0.1f), V(w - 1.6f, 0.5f, 0.2f), Palette.ConcreteDark);
            b.Box(V(hw - 1.6f, 1.25f, hd - 0.15f), V(1.3f, 2.5f, 0.08f), new Color(0.3f, 0.2f, 0.12f));
        }), Materials.Matte));
        root.Add(Part("Lights", Build("Shop.Sign", b =>
        {
            // Centred on the lintel, which is 0.7 high, so 0.1 of wall shows above and below the
            // sign. It grows with the shop up to 6 m wide: 2 at w = 4, and 6 from w = 8.
            b.Box(V(0f, ground - 0.35f, d * 0.5f + 0.03f), V(MathF.Min(w - 2f, 6f), 0.5f, 0.04f), sign);
        }), Materials.Lights));
        root.Add(Part("Glass", Build("Shop.Glass", b =>
        {
            // The left edge meets the inner side of the left pier at -hw + 0.8. The right edge is
            // at hw - 2.1, just behind the door, which begins at hw - 2.25.
            b.Box(V(-0.65f, 0.5f + (ground - 1.2f) * 0.5f, d * 0.5f - 0.5f), V(w - 2.9f, ground - 1.2f, 0.04f), Color.white);
        }), Materials.WindowGlass));
        return root;
    }

    /// <summary>
    /// A straight stretch of road along Z, centred, <paramref name="length"/> by <paramref name="width"/>,
    /// its surface just above y = 0: "Asphalt" plus "Markings" (edge lines, dashed lane lines,
    /// optionally a zebra crossing and stop line at the +Z end).
    /// </summary>
    public static ModelPart RoadSegment(float length, float width, bool crosswalk = false)
    {
        length = SaneSize("road length", length, 1f, 1000f, 20f);
        width = SaneSize("road width", width, 2f, 60f, 10f);
        var root = new ModelPart("RoadSegment");
        root.Add(Part("Asphalt", Build("Road.Asphalt", b =>
        {
            // At this scale the texture repeats every 4 m, so it does not stretch with the size of
            // the road.
            b.uvScale = 0.25f;
            b.Quad(V(0f, 0.02f, 0f), width, length, Color.white);
        }), Materials.Asphalt));
        root.Add(Part("Markings", Build("Road.Markings", b =>
        {
            // One centimetre above the asphalt, so the two flat surfaces do not fight for the same
            // depth.
            const float y = 0.03f;
            float hw = width * 0.5f, hl = length * 0.5f;
            Color white = Palette.Marking;
            for (int i = -1; i <= 1; i += 2) b.Quad(V(i * (hw - 0.35f), y, 0f), 0.15f, length, white);
            // Counts how many 3.2 m lanes fit, with at least one. A 10 m road gets 3, and the 9.3
            // m between the edge lines are then shared out as 3.1 each; a 2 m road gets one lane
            // and no lane lines.
            int lanes = Math.Max(1, (int)(width / 3.2f));
            float laneWidth = (width - 0.7f) / lanes;
            // With a crossing the lane lines end 0.1 before the stop line, whose near edge is at
            // hl - 4.4.
            float end = crosswalk ? hl - 4.5f : hl;
            for (int lane = 1; lane < lanes; lane++)
            {
                float x = -hw + 0.35f + lane * laneWidth;
                bool centre = lanes % 2 == 0 && lane == lanes / 2;
                // A quad is placed by its centre, so (end - hl) / 2 with length end + hl covers
                // -hl to end. For a 20 m road with a crossing that is centre -2.25 and length
                // 15.5, from -10 to 5.5. Two-lane roads fall through to the dashes.
                if (centre && lanes >= 4)
                {
                    // Wide roads get a solid double yellow down the middle.
                    b.Quad(V(x - 0.12f, y, (end - hl) * 0.5f), 0.12f, end + hl, Palette.MarkingYellow);
                    b.Quad(V(x + 0.12f, y, (end - hl) * 0.5f), 0.12f, end + hl, Palette.MarkingYellow);
                    continue;
                }
                // Draws whole dashes only: 3 m long, 3 m apart, starting 1 m in. On 20 m without a
                // crossing they start at -9, -3 and 3. Segments laid end to end keep the 3 m gap
                // across the joint when the length is a multiple of 6.
                for (float z = -hl + 1f; z + 3f <= end; z += 6f) b.Quad(V(x, y, z + 1.5f), 0.15f, 3f, white);
            }
            if (crosswalk)
            {
                b.Quad(V(0f, y, hl - 4.2f), width - 0.7f, 0.4f, white);
                // The bars are half a metre wide and 1 m apart, and span hl - 3.3 to hl - 0.3. At
                // width 10 there are nine, from x = -4.1 to 3.9.
                for (float x = -hw + 0.9f; x <= hw - 0.9f; x += 1f) b.Quad(V(x, y, hl - 1.8f), 0.5f, 3f, white);
            }
        }), Materials.RoadMarking));
        return root;
    }

    /// <summary>A pavement strip along Z, centred, 0.15 m high, with kerb stones along both long edges ("Paving", "Kerb").</summary>
    public static ModelPart Pavement(float length, float width)
    {
        length = SaneSize("pavement length", length, 0.5f, 1000f, 20f);
        // The lower limit of 0.5 must stay above 0.4, the width that the two kerbs take from the
        // paving.
        width = SaneSize("pavement width", width, 0.5f, 60f, 4f);
        var root = new ModelPart("Pavement");
        root.Add(Part("Paving", Build("Pavement.Paving", b =>
        {
            b.uvScale = 0.5f;
            b.Box(V(0f, 0.075f, 0f), V(width - 0.4f, 0.15f, length), Color.white);
        }), Materials.Pavement));
        root.Add(Part("Kerb", Build("Pavement.Kerb", b =>
        {
            // The kerbs fill the 0.2 left on each side and stand 1 cm higher than the paving, so
            // their tops do not meet in one plane.
            for (int i = -1; i <= 1; i += 2) b.Box(V(i * (width * 0.5f - 0.1f), 0.08f, 0f), V(0.2f, 0.16f, length), Palette.Concrete);
        }), Materials.Concrete));
        return root;
    }

    /// <summary>A 7 m street lamp whose arm reaches out over +Z; "Lamp" marks the bulb (pointing down) for a light.</summary>
    public static ModelPart StreetLight()
    {
        var root = new ModelPart("StreetLight");
        Color pole = new(0.25f, 0.27f, 0.3f);
        root.Add(Part("Pole", Cached("StreetLight.Pole", b =>
        {
            b.Frustum(Xf.At(0f, 0.3f, 0f), 0.18f, 0.12f, 0.6f, 8, pole);
            // The shaft starts at 0.5, inside the base that ends at 0.6, and reaches 6.7, where
            // the rising arm takes over.
            b.Frustum(Xf.At(0f, 3.6f, 0f), 0.1f, 0.07f, 6.2f, 8, pole);
            // The negative angle lifts the +Z end by about 0.24 over the arm's length, up to the
            // lamp head at 6.85.
            b.Box(Xf.At(0f, 6.75f, 0.8f).Rot(-8f, 0f, 0f), V(0.1f, 0.1f, 1.7f), pole);
            b.ChamferBox(V(0f, 6.85f, 1.75f), V(0.36f, 0.18f, 0.7f), 0.05f, pole);
        }), Materials.Metal));
        root.Add(Part("Lights", Cached("StreetLight.Bulb", b =>
        {
            // The bulb hangs 0.025 below the head, whose underside is at 6.76. The marker beneath
            // it shares its x and z, so move the two together.
            b.Box(V(0f, 6.75f, 1.75f), V(0.3f, 0.03f, 0.6f), new Color(1f, 0.92f, 0.7f));
        }), Materials.EmissiveLight));
        root.Add(Marker("Lamp", V(0f, 6.7f, 1.75f), -Vector3.UnitY));
        return root;
    }

    /// <summary>
    /// A traffic light pole with its arm over +Z and the signal head facing +Z. The three lenses are
    /// separate parts ("Light.Red", "Light.Amber", "Light.Green") so a controller can switch them.
    /// </summary>
    public static ModelPart TrafficLightPole()
    {
        var root = new ModelPart("TrafficLightPole");
        Color pole = new(0.25f, 0.27f, 0.3f), housing = new(0.1f, 0.1f, 0.11f);
        root.Add(Part("Pole", Cached("TrafficLight.Pole", b =>
        {
            b.Frustum(Xf.At(0f, 0.25f, 0f), 0.16f, 0.11f, 0.5f, 8, pole);
            b.Cylinder(Xf.At(0f, 2.9f, 0f), 0.09f, 5.8f, 8, pole);
            b.Box(V(0f, 5.6f, 1.6f), V(0.1f, 0.1f, 3.2f), pole);
            b.Box(V(0f, 4.85f, 3.0f), V(0.36f, 1.05f, 0.28f), housing);
            // Bridges the gap between the signal head's top at 5.375 and the arm's underside at
            // 5.55.
            b.Box(V(0f, 5.45f, 3.0f), V(0.06f, 0.2f, 0.06f), pole);
            for (int i = 0; i < 3; i++) b.Box(V(0f, 5.22f - i * 0.35f, 3.19f), V(0.3f, 0.04f, 0.12f), housing);
            // A pedestrian signal at eye height.
            b.Box(V(0f, 2.6f, 0.2f), V(0.26f, 0.5f, 0.18f), housing);
        }), Materials.Metal));
        // The order matters: the index picks the name, the height from the top down and the entry
        // in Materials.TrafficSignals.
        string[] names = { "Light.Red", "Light.Amber", "Light.Green" };
        Mesh lensMesh = Cached("TrafficLight.Lens", b => b.Cylinder(Xf.Identity.Rot(90f, 0f, 0f), 0.12f, 0.04f, 8, Color.white));
        for (int i = 0; i < 3; i++)
        {
            // The lenses share one mesh and differ by material and offset. The spacing of 0.35
            // puts them at 5.2, 4.85 and 4.5, inside the 1.05 high housing.
            root.Add(Part(names[i], lensMesh, Materials.TrafficSignals[i], V(0f, 5.2f - i * 0.35f, 3.15f)));
        }
        root.Add(Part("Lights", Cached("TrafficLight.Walk", b => b.Box(V(0f, 2.6f, 0.3f), V(0.18f, 0.36f, 0.02f), new Color(1f, 1f, 1f))),
            Materials.Lights));
        return root;
    }

    /// <summary>
    /// A street tree, one vertex-coloured mesh: variant mod <see cref="TreeVariants"/> picks the shape
    /// (0 broadleaf about 6 m, 1 conifer about 8 m, 2 palm about 7 m, 3 bush about 1.5 m); higher
    /// variants change the leaf colour and proportions.
    /// </summary>
    public static ModelPart Tree(int variant)
    {
        // Gives 16 distinct trees, four rounds of four shapes. The cast makes negative variants
        // wrap: -1 becomes 15, a bush.
        int v = (int)((uint)variant % (uint)(TreeVariants * 4));
        int shape = v % TreeVariants;
        // Only the broadleaf and the bush use this colour; the conifer and the palm read Leaves[1]
        // and Leaves[2] directly. Variant 7 is a bush in its second round, so its index is 1 + 3 =
        // 4, wrapped to the palette's length.
        Color leaf = Palette.Leaves[(v / TreeVariants + shape) % Palette.Leaves.Length], bark = Palette.Bark;
        Mesh mesh = Cached($"Tree.{v}", b =>
        {
            // Seeded from v, which is also in the cache key, so a rebuilt mesh comes out the same.
            // Only the palm draws from it.
            var rng = new ModelRandom(v + 1);
            switch (shape)
            {
                case 0:
                    b.Frustum(Xf.At(0f, 1.5f, 0f), 0.22f, 0.14f, 3f, 6, bark);
                    b.Box(Xf.At(0.35f, 2.6f, 0f).Rot(0f, 0f, -40f), V(0.12f, 1f, 0.12f), bark);
                    b.Sphere(Xf.At(0f, 4.3f, 0f).Scaled(1f, 0.85f, 1f), 2.1f, 7, 4, leaf);
                    b.Sphere(Xf.At(1.2f, 3.8f, 0.4f), 1.3f, 6, 4, Palette.Shade(leaf, 1.12f));
                    b.Sphere(Xf.At(-0.9f, 3.6f, -0.6f), 1.4f, 6, 4, Palette.Shade(leaf, 0.9f));
                    b.Sphere(Xf.At(0.2f, 5.4f, -0.3f), 1.2f, 6, 4, Palette.Shade(leaf, 1.05f));
                    break;
                case 1:
                    b.Frustum(Xf.At(0f, 1f, 0f), 0.25f, 0.15f, 2f, 6, bark);
                    // Four cones whose radius falls from 2.1 to 0.75. They are 2.4 high but only
                    // 1.4 apart, so each overlaps the next by 1 m; the top ends at 7.7.
                    for (int i = 0; i < 4; i++)
                    {
                        float r = 2.1f - i * 0.45f;
                        b.Cone(Xf.At(0f, 2.3f + i * 1.4f, 0f).Rot(0f, i * 20f, 0f), r, 2.4f, 7, Palette.Shade(Palette.Leaves[1], 0.95f + i * 0.06f));
                    }
                    break;
                case 2:
                {
                    // A gently curving trunk in rings, a crown of drooping fronds.
                    Vector3 p = Vector3.Zero;
                    // The sideways step in Z grows with i, which bends the trunk, while the steady
                    // step in X matches the 7 degree lean. The rings are 0.98 long for a rise of
                    // 0.95, so they overlap. Afterwards p is the trunk's top, at about (0.84,
                    // 6.65, 0.84), where the crown is attached.
                    for (int i = 0; i < 7; i++)
                    {
                        Vector3 next = p + V(0.12f, 0.95f, 0.04f * i);
                        b.Frustum(Xf.At((p + next) * 0.5f).Rot(0f, 0f, -7f), 0.2f - i * 0.015f, 0.18f - i * 0.015f, 0.98f, 6, i % 2 == 0 ? bark : Palette.Shade(bark, 1.2f));
                        p = next;
                    }
                    for (int i = 0; i < 7; i++)
                    {
                        // Seven fronds about 51 degrees apart, moved by up to 10 either way, so
                        // neighbours keep at least some 31 degrees between them.
                        float yaw = i * 360f / 7f + rng.Range(-10f, 10f);
                        // Moves to the trunk's top and turns, so both halves of the frond can be
                        // laid along +Z: the inner one rising, the outer one falling. Pop must
                        // follow in each round, or the turns would add up.
                        b.Push(Xf.At(p).Rot(0f, yaw, 0f));
                        b.Box(Xf.At(0f, 0.1f, 1.0f).Rot(-15f, 0f, 0f), V(0.55f, 0.05f, 2f), Palette.Leaves[2]);
                        b.Box(Xf.At(0f, -0.45f, 2.4f).Rot(35f, 0f, 0f), V(0.4f, 0.05f, 1.2f), Palette.Shade(Palette.Leaves[2], 0.85f));
                        b.Pop();
                    }
                    b.Sphere(Xf.At(p + V(0.15f, -0.2f, 0f)), 0.16f, 5, 3, Palette.Bark);
                    b.Sphere(Xf.At(p + V(-0.1f, -0.22f, 0.12f)), 0.16f, 5, 3, Palette.Bark);
                    break;
                }
                default:
                    b.Sphere(Xf.At(0f, 0.7f, 0f).Scaled(1.2f, 0.8f, 1f), 0.9f, 7, 4, leaf);
                    b.Sphere(Xf.At(0.5f, 0.55f, 0.3f), 0.6f, 6, 3, Palette.Shade(leaf, 1.15f));
                    b.Sphere(Xf.At(-0.55f, 0.5f, -0.2f), 0.55f, 6, 3, Palette.Shade(leaf, 0.88f));
                    break;
            }
        });
        // Named after the shape and not the variant, so the four rounds of one shape share a name.
        // The mesh sits on the root itself, with no child parts.
        return new ModelPart($"Tree{shape}", mesh, Materials.Matte);
    }

    /// <summary>A water surface at y = 0, <paramref name="width"/> by <paramref name="depth"/>, ripples tiling every 4 m.</summary>
    public static ModelPart WaterPlane(float width, float depth)
    {
        width = SaneSize("water width", width, 0.5f, 5000f, 20f);
        depth = SaneSize("water depth", depth, 0.5f, 5000f, 20f);
        // Carries its mesh and material on the root, unlike the road and the pavement, whose
        // surfaces are child parts.
        return new ModelPart("WaterPlane", Build("WaterPlane", b =>
        {
            b.uvScale = 0.25f;
            b.Quad(Xf.Identity, width, depth, Color.white);
        }), Materials.Water);
    }

    /// <summary>A concrete barrier along X, centred, 0.6 m thick, with a yellow-and-black hazard band on both faces.</summary>
    public static ModelPart MapEdgeWall(float length, float height)
    {
        length = SaneSize("wall length", length, 1f, 2000f, 20f);
        height = SaneSize("wall height", height, 0.5f, 100f, 4f);
        var root = new ModelPart("MapEdgeWall");
        root.Add(Part("Wall", Build("MapEdgeWall", b =>
        {
            const float t = 0.6f;
            float hl = length * 0.5f;
            b.Box(V(0f, height * 0.5f, 0f), V(length, height, t), Palette.Concrete);
            // The cap lies on top of the wall, so the whole stands 0.2 higher than the height
            // asked for.
            b.Box(V(0f, height + 0.1f, 0f), V(length + 0.1f, 0.2f, t + 0.1f), Palette.ConcreteDark);
            // Places a post every 5 m, and the 0.01 of slack keeps rounding from losing the last
            // one. The clamp pulls end posts inside the wall: at length 20 they stand at -9.75,
            // -5, 0, 5 and 9.75. Math.Clamp throws if its limits cross, which the minimum length
            // of 1 prevents.
            for (float x = -hl; x <= hl + 0.01f; x += 5f)
                b.Box(V(Math.Clamp(x, -hl + 0.25f, hl - 0.25f), height * 0.5f, 0f), V(0.5f, height, t + 0.2f), Palette.ConcreteDark);
            // Diagonal hazard stripes in a band under the cap, on both faces.
            float y0 = height - 0.7f, y1 = height - 0.1f;
            // Allocated once outside the loops, because stack memory taken inside a loop is not
            // given back until the lambda returns.
            Span<Vector3> q = stackalloc Vector3[4];
            int n = 0;
            // The count n alternates the colours, and the 0.01 avoids a sliver of a stripe at the
            // far end.
            for (float x = -hl; x < hl - 0.01f; x += 0.6f, n++)
            {
                // The top edge is moved 0.3 along X to slant the stripe, and each corner is held
                // at hl so that nothing sticks out past the end. At length 1 the second stripe
                // runs from 0.1 to 0.5 at the bottom and 0.4 to 0.5 at the top.
                float x1 = MathF.Min(x + 0.6f, hl), top0 = MathF.Min(x + 0.3f, hl), top1 = MathF.Min(x1 + 0.3f, hl);
                for (int side = -1; side <= 1; side += 2)
                {
                    // Lifts the stripe 5 mm off the wall on either side. The posts stand out by
                    // 0.1, so they cut across the band.
                    float z = side * (t * 0.5f + 0.005f);
                    q[0] = V(x, y0, z); q[1] = V(x1, y0, z); q[2] = V(top1, y1, z); q[3] = V(top0, y1, z);
                    b.Polygon(Xf.Identity, q, V(0f, 0f, side), n % 2 == 0 ? Palette.HazardYellow : Palette.EnemyBlack);
                }
            }
        }), Materials.Concrete));
        return root;
    }
}
