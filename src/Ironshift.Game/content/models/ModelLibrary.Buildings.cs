/*
 * Builds city buildings as small trees of model parts from a style, three sizes and a seed.
 * Building repairs its arguments, starts one random stream and passes it by ref to the builder for
 * the style. That builder draws its choices in a fixed order, makes the wall and roof meshes, has
 * NewBuilding join them under a root, then adds the street-front parts. RoofClutter is called from
 * inside the roof meshes. The order of draws is part of the result, so adding, removing or moving
 * a draw changes the buildings that existing seeds give.
 */
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Content.Models;

public static partial class ModelLibrary
{
    /// <summary>Building styles for <see cref="Building"/>.</summary>
    public const int BuildingGlassTower = 0, BuildingBrick = 1, BuildingOffice = 2, BuildingShop = 3, BuildingStyles = 4;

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
        // The cast turns a negative style into a very large number, so one comparison catches both
        // ends: -1 becomes 4294967295 and is caught just as 4 is.
        if ((uint)style >= BuildingStyles)
        {
            Log.Warn($"Building: unknown style {style}; using style {((style % BuildingStyles) + BuildingStyles) % BuildingStyles}");
            // In C# the remainder keeps the sign, so BuildingStyles is added before the second
            // modulo: -1 gives -1, then 3, a shop. Style 6 gives 2, an office.
            style = ((style % BuildingStyles) + BuildingStyles) % BuildingStyles;
        }
        width = SaneSize("width", width, 4f, 200f, 12f);
        depth = SaneSize("depth", depth, 4f, 200f, 12f);
        height = SaneSize("height", height, 3f, 300f, 12f);
        // The style goes into the seed only after it has been repaired, so styles 6 and 2 start
        // the same stream. The sizes play no part in it.
        var rng = XorShift.Stepped(seed * 31 + style * 7919);
        return style switch
        {
            BuildingGlassTower => GlassTower(width, depth, height, ref rng),
            BuildingBrick => BrickBlock(width, depth, height, ref rng),
            BuildingOffice => OfficeSetbacks(width, depth, height, ref rng),
            _ => Shop(width, depth, height, ref rng),
        };
    }

    /// <summary>
    /// Returns a value inside the inclusive range untouched. A finite positive value outside it
    /// moves to the nearer limit, while zero, negatives, NaN and infinities give the fallback. With
    /// the width limits of 4 to 200, 2 gives 4, 500 gives 200, and both -3 and NaN give 12.
    /// </summary>
    private static float SaneSize(string what, float value, float min, float max, float fallback)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        float fixedValue = float.IsFinite(value) && value > 0f ? Math.Clamp(value, min, max) : fallback;
        Log.Warn($"Model size {what} = {value} is out of range [{min}, {max}]; using {fixedValue}");
        return fixedValue;
    }

    /// <summary>
    /// Joins the two meshes that the styles share. An empty facade, as a low Shop makes, gets no
    /// "Facade" part, so code that looks the part up by name must cope with its absence.
    /// </summary>
    private static ModelPart NewBuilding(string name, Mesh facade, Material facadeMaterial, Mesh roof)
    {
        var root = new ModelPart(name);
        if (facade.vertexCount > 0) root.Add(Part("Facade", facade, facadeMaterial));
        root.Add(Part("Roof", roof, Materials.Concrete));
        return root;
    }

    // A flat roof rim and scattered plant boxes on a roof at height y.
    private static void RoofClutter(MeshBuilder b, float w, float d, float y, ref XorShift rng, int boxes)
    {
        Color c = Palette.Concrete, dark = Palette.ConcreteDark;
        // The rim pieces are centred 0.45 above y and 0.9 high, so they stand on the roof. The two
        // side pieces are 0.6 shorter than d to fit between the front and back ones without
        // overlapping at the corners.
        b.Box(V(0f, y + 0.45f, d * 0.5f - 0.15f), V(w, 0.9f, 0.3f), c);
        b.Box(V(0f, y + 0.45f, -d * 0.5f + 0.15f), V(w, 0.9f, 0.3f), c);
        b.Box(V(w * 0.5f - 0.15f, y + 0.45f, 0f), V(0.3f, 0.9f, d - 0.6f), c);
        b.Box(V(-w * 0.5f + 0.15f, y + 0.45f, 0f), V(0.3f, 0.9f, d - 0.6f), c);
        b.Box(V(0f, y + 0.03f, 0f), V(w - 0.6f, 0.06f, d - 0.6f), Palette.Roof);
        for (int i = 0; i < boxes; i++)
        {
            // Size is drawn before position because the position range depends on it.
            float bw = rng.Range(1.2f, MathF.Min(4f, w * 0.3f)), bd = rng.Range(1.2f, MathF.Min(4f, d * 0.3f)), bh = rng.Range(0.8f, 2.2f);
            // Keeps half the box plus 0.8 m from the edge. With w = 20 and bw = 4, x stays within
            // 7.2 of the centre, so the box reaches 9.2 at most, 0.5 short of the rim's inner face
            // at 9.7.
            float x = rng.Range(-w * 0.5f + bw * 0.5f + 0.8f, w * 0.5f - bw * 0.5f - 0.8f);
            float z = rng.Range(-d * 0.5f + bd * 0.5f + 0.8f, d * 0.5f - bd * 0.5f - 0.8f);
            b.Box(V(x, y + bh * 0.5f, z), V(bw, bh, bd), i % 2 == 0 ? dark : c);
            if (rng.Chance(0.5f)) b.Cylinder(Xf.At(x, y + bh + 0.1f, z), MathF.Min(bw, bd) * 0.3f, 0.2f, 8, Palette.Steel);
        }
    }

    private static ModelPart GlassTower(float w, float d, float h, ref XorShift rng)
    {
        int palette = rng.Range(0, ProceduralTextures.PaletteCount(ProceduralTextures.GlassTower));
        (float cw, float ch) = ProceduralTextures.FacadeCell(ProceduralTextures.GlassTower);
        // The podium is a quarter of the height up to 4.5 m, which it reaches at h = 18. The 0.6
        // kept back at the top is the thickness of the roof slab, so the slab ends exactly at h.
        float podium = MathF.Min(4.5f, h * 0.25f), shaftTop = h - 0.6f;
        float tint = rng.Range(0.88f, 1.05f);
        // A lambda cannot capture a ref parameter, so the roof builder draws its clutter by way of
        // this local.
        var r2 = rng;
        Mesh facade = Build("GlassTower.Facade", b =>
        {
            // The glass is 0.8 narrower than the footprint, so it lies 0.4 behind the outer faces
            // of the corner piers, which are flush with the podium.
            b.FacadeBox(V(0f, podium + (shaftTop - podium) * 0.5f, 0f), V(w - 0.8f, shaftTop - podium, d - 0.8f), cw, ch, Color.white * tint, false, false);
        });
        bool spire = rng.Chance(0.5f);
        Mesh roof = Build("GlassTower.Roof", b =>
        {
            Color c = Palette.Concrete, dark = Palette.ConcreteDark;
            // Podium with a dark lobby band and corner piers running up the shaft.
            b.Box(V(0f, podium * 0.5f, 0f), V(w, podium, d), c);
            b.Box(V(0f, podium * 0.45f, d * 0.5f + 0.01f), V(w * 0.6f, podium * 0.7f, 0.02f), new Color(0.2f, 0.24f, 0.32f));
            for (int sx = -1; sx <= 1; sx += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                    b.Box(V(sx * (w * 0.5f - 0.45f), (podium + shaftTop) * 0.5f, sz * (d * 0.5f - 0.45f)), V(0.9f, shaftTop - podium, 0.9f), c);
            b.Box(V(0f, shaftTop + 0.3f, 0f), V(w - 0.4f, 0.6f, d - 0.4f), dark);
            var local = r2;
            RoofClutter(b, w - 0.4f, d - 0.4f, h, ref local, 2);
            if (spire)
            {
                // The pole runs from h to h + 6 and the cone from there to h + 8, which is why the
                // beacon below sits at h + 8.1. Change the three together.
                b.Cylinder(Xf.At(0f, h + 3f, 0f), 0.2f, 6f, 6, Palette.Steel);
                b.Cone(Xf.At(0f, h + 7f, 0f), 0.12f, 2f, 4, Palette.Steel);
            }
        });
        ModelPart root = NewBuilding("GlassTower", facade, Materials.Facade(ProceduralTextures.GlassTower, palette), roof);
        root.Add(Part("Street", Build("GlassTower.Street", b =>
        {
            b.Box(V(0f, 1.4f, d * 0.5f + 0.03f), V(3f, 2.8f, 0.04f), Color.white);
        }), Materials.WindowGlass));
        // The beacon mesh does not depend on the building's size, so a fixed cache key is enough
        // and the part's offset puts it on the spire.
        if (spire)
            root.Add(Part("Lights", Cached("GlassTower.Beacon", b => b.Sphere(Xf.Identity, 0.25f, 6, 3, Palette.TailLight)),
                Materials.Lights, V(0f, h + 8.1f, 0f)));
        return root;
    }

    private static ModelPart BrickBlock(float w, float d, float h, ref XorShift rng)
    {
        int palette = rng.Range(0, ProceduralTextures.PaletteCount(ProceduralTextures.Brick));
        (float cw, float ch) = ProceduralTextures.FacadeCell(ProceduralTextures.Brick);
        float tint = rng.Range(0.9f, 1.05f), wallTop = h - 0.4f, plinth = 0.8f;
        // The draw stands first in the condition, so it is made even when the roof is too small
        // for a tank, and the draws that follow do not shift with the size.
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
            b.Box(V(0f, wallTop + 0.2f, 0f), V(w + 0.4f, 0.4f, d + 0.4f), stone);
            var local = r2;
            RoofClutter(b, w, d, h, ref local, 1);
            if (tank)
            {
                // The classic rooftop water tank on stilts.
                float x = w * 0.2f, z = -d * 0.15f;
                // The stilts run from h to h + 2.4, the tank from h + 2.3 to h + 4.9 and its cone
                // from there to h + 5.7; the 0.1 overlap hides the joint.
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
            // The plinth stands 0.05 out from the wall, so the door is 0.06 deep to show just in
            // front of it.
            b.Box(V(0f, 1.3f, d * 0.5f + 0.03f), V(1.8f, 2.6f, 0.06f), new Color(0.35f, 0.22f, 0.14f));
            b.Box(V(0f, 2.75f, d * 0.5f + 0.25f), V(2.6f, 0.12f, 0.5f), Palette.ConcreteDark);
        }), Materials.Matte));
        return root;
    }

    private static ModelPart OfficeSetbacks(float w, float d, float h, ref XorShift rng)
    {
        int palette = rng.Range(0, ProceduralTextures.PaletteCount(ProceduralTextures.Office));
        (float cw, float ch) = ProceduralTextures.FacadeCell(ProceduralTextures.Office);
        // The integer range excludes its upper end, so this gives 2 or 3 tiers, and the arrays
        // below hold three. Lower buildings skip the draw, so the same seed gives a different tint
        // on either side of 20 m.
        int tiers = h > 20f ? rng.Range(2, 4) : 1;
        float tint = rng.Range(0.9f, 1.05f);
        float[] tierTop = new float[3], tierScale = new float[3];
        float y = 0f;
        for (int t = 0; t < tiers; t++)
        {
            // The shares add up to 1: 0.55 and 0.45 for two tiers, 0.55, 0.25 and 0.2 for three.
            // With h = 40.5 and three tiers the tops come to 22, 32 and 40.
            float share = tiers == 1 ? 1f : t == 0 ? 0.55f : t == tiers - 1 ? 1f - (tiers == 2 ? 0.55f : 0.8f) : 0.25f;
            y += (h - 0.5f) * share;
            // The last top is set directly, so rounding in the running sum cannot move the roof.
            tierTop[t] = t == tiers - 1 ? h - 0.5f : y;
            tierScale[t] = 1f - 0.18f * t;
        }
        Mesh facade = Build("Office.Facade", b =>
        {
            float bottom = 0f;
            for (int t = 0; t < tiers; t++)
            {
                float top = tierTop[t];
                b.FacadeBox(V(0f, (bottom + top) * 0.5f, 0f), V(w * tierScale[t], top - bottom, d * tierScale[t]), cw, ch, Color.white * tint, false, false);
                // Leaves the 0.5 gap that the roof mesh fills with the tier's slab.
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

    private static ModelPart Shop(float w, float d, float h, ref XorShift rng)
    {
        int palette = rng.Range(0, ProceduralTextures.PaletteCount(ProceduralTextures.Stucco));
        (float cw, float ch) = ProceduralTextures.FacadeCell(ProceduralTextures.Stucco);
        float ground = MathF.Min(4f, h - 0.5f), wallTop = h - 0.4f;
        // At h = 12 the flats fill 4 to 11.6. At h = 3 ground is 2.5 and wallTop 2.6, so the
        // facade mesh stays empty and NewBuilding leaves it out.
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
            // The main block stops 0.6 short of the front, and the two piers and the lintel below
            // frame that recess for the window and door.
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
            // The stripe width is stretched to fill the span exactly: at w = 12, 10.4 m takes 17
            // stripes of about 0.612 instead of 0.6.
            float sw = (w - 1.6f) / stripes;
            for (int i = 0; i < stripes; i++)
            {
                float x = -hw + 0.8f + sw * (i + 0.5f);
                // Tilted by 25 degrees, the 1.6 m slats drop about 0.68 from back to front and end
                // near hd + 1.445, ground - 1.28, where the hanging strip below begins.
                b.Box(Xf.At(x, ground - 0.94f, hd + 0.72f).Rot(25f, 0f, 0f), V(sw, 0.06f, 1.6f), i % 2 == 0 ? awning : Palette.Marking);
            }
            b.Box(V(0f, ground - 1.4f, hd + 1.45f), V(w - 1.6f, 0.25f, 0.04f), awning);
            // Window frames and the door.
            b.Box(V(0f, 0.25f, hd - 0.1f), V(w - 1.6f, 0.5f, 0.2f), Palette.ConcreteDark);
            b.Box(V(hw - 1.6f, 1.25f, hd - 0.15f), V(1.3f, 2.5f, 0.08f), new Color(0.3f, 0.2f, 0.12f));
        }), Materials.Matte));
        root.Add(Part("Lights", Build("Shop.Sign", b =>
        {
            b.Box(V(0f, ground - 0.35f, d * 0.5f + 0.03f), V(MathF.Min(w - 2f, 6f), 0.5f, 0.04f), sign);
        }), Materials.Lights));
        root.Add(Part("Glass", Build("Shop.Glass", b =>
        {
            // The pane fills the height from the 0.5 sill to the lintel's underside at ground -
            // 0.7. It is shifted left to leave room for the door, and is a separate part because
            // its material differs from that of "Street".
            b.Box(V(-0.65f, 0.5f + (ground - 1.2f) * 0.5f, d * 0.5f - 0.5f), V(w - 2.9f, ground - 1.2f, 0.04f), Color.white);
        }), Materials.WindowGlass));
        return root;
    }
}
