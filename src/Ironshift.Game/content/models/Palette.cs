/*
 * Holds fixed colour constants plus one scaling helper, Shade, which the model code and the
 * texture painters use to derive lighter and darker tones from a base. Shade multiplies red, green
 * and blue by k, caps each at 1 on its own and leaves alpha alone; there is no lower cap, so k
 * needs to be zero or more. Because the cap works per channel, strong brightening can shift the
 * hue as well as the lightness. The arrays hold alternatives chosen by index and differ in length,
 * so an index must fit the array it is used on.
 */
using Ironshift.Engine;

namespace Ironshift.Game.Content.Models;

/// <summary>
/// The colours models bake into their vertex colours. Materials of vertex-coloured meshes stay
/// white, so these read as they are; keeping them in one place keeps the city and its robots in
/// one visual family.
/// </summary>
public static class Palette
{
    // Player robots: paint, trim and glow of robot 0, 1 and 2.
    public static readonly Color[] RobotPrimary = { new(0.12f, 0.38f, 0.92f), new(0.76f, 0.79f, 0.84f), new(0.95f, 0.72f, 0.2f) };
    /// <summary>
    /// Entry i belongs with entry i of RobotPrimary and RobotGlow, so reordering or adding a robot
    /// has to touch all three arrays. Index 1, for example, is silver paint with dark blue-grey
    /// trim and a blue glow.
    /// </summary>
    public static readonly Color[] RobotTrim = { new(0.93f, 0.94f, 0.96f), new(0.17f, 0.2f, 0.28f), new(0.13f, 0.13f, 0.14f) };
    public static readonly Color[] RobotGlow = { new(0.3f, 0.95f, 1f), new(0.35f, 0.62f, 1f), new(0.55f, 1f, 0.85f) };
    public static readonly Color Joint = new(0.2f, 0.21f, 0.24f);
    public static readonly Color JointLight = new(0.36f, 0.37f, 0.41f);

    // Enemies.
    public static readonly Color EnemyRed = new(0.72f, 0.07f, 0.05f);
    /// <summary>
    /// A literal of its own, not a Shade of EnemyRed: red drops to about 0.58 of the base but blue
    /// only to 0.8, so a change to EnemyRed has to be matched here by hand.
    /// </summary>
    public static readonly Color EnemyRedDark = new(0.42f, 0.04f, 0.04f);
    public static readonly Color EnemyBlack = new(0.1f, 0.1f, 0.12f);
    public static readonly Color EnemySteel = new(0.28f, 0.29f, 0.32f);
    public static readonly Color EnemyGlow = new(1f, 0.22f, 0.05f);

    // Zombie robots.
    public static readonly Color ZombieGreen = new(0.42f, 0.52f, 0.22f);
    public static readonly Color ZombieGreenDark = new(0.26f, 0.33f, 0.14f);
    public static readonly Color Rust = new(0.52f, 0.27f, 0.11f);
    public static readonly Color RustDark = new(0.3f, 0.16f, 0.08f);
    public static readonly Color ZombieGlow = new(0.8f, 1f, 0.2f);
    public static readonly Color Wire = new(0.15f, 0.13f, 0.12f);

    // Guns and machinery.
    public static readonly Color GunMetal = new(0.16f, 0.17f, 0.19f);
    public static readonly Color Steel = new(0.55f, 0.57f, 0.6f);
    public static readonly Color Tyre = new(0.09f, 0.09f, 0.1f);
    public static readonly Color Hub = new(0.7f, 0.72f, 0.75f);
    public static readonly Color Chrome = new(0.85f, 0.86f, 0.88f);
    public static readonly Color HeadLight = new(1f, 0.97f, 0.85f);
    public static readonly Color TailLight = new(0.95f, 0.08f, 0.06f);
    public static readonly Color Indicator = new(1f, 0.6f, 0.1f);

    // People.
    public static readonly Color[] Skin = { new(0.96f, 0.8f, 0.66f), new(0.86f, 0.65f, 0.48f), new(0.62f, 0.43f, 0.3f), new(0.4f, 0.27f, 0.18f) };
    /// <summary>
    /// Five entries against four in Skin, so index 4 is valid here and out of range there.
    /// </summary>
    public static readonly Color[] Hair = { new(0.1f, 0.08f, 0.07f), new(0.35f, 0.2f, 0.1f), new(0.85f, 0.7f, 0.4f), new(0.55f, 0.2f, 0.08f), new(0.6f, 0.6f, 0.62f) };
    public static readonly Color[] Clothes =
    {
        new(0.85f, 0.2f, 0.2f), new(0.2f, 0.45f, 0.8f), new(0.95f, 0.95f, 0.92f), new(0.2f, 0.6f, 0.35f),
        new(0.95f, 0.75f, 0.2f), new(0.55f, 0.3f, 0.65f), new(0.95f, 0.55f, 0.65f), new(0.3f, 0.3f, 0.33f),
    };
    public static readonly Color[] Trousers = { new(0.15f, 0.2f, 0.35f), new(0.22f, 0.22f, 0.24f), new(0.55f, 0.47f, 0.35f), new(0.3f, 0.38f, 0.55f) };

    // Traffic paint.
    public static readonly Color[] CarPaint =
    {
        new(0.8f, 0.1f, 0.1f), new(0.95f, 0.95f, 0.95f), new(0.12f, 0.3f, 0.7f), new(0.15f, 0.15f, 0.17f),
        new(0.6f, 0.62f, 0.66f), new(0.15f, 0.5f, 0.3f), new(0.95f, 0.5f, 0.1f), new(0.45f, 0.1f, 0.25f),
    };
    /// <summary>
    /// Red is already at 1, so Shade with k = 1.5 gives (1, 1, 0.075): red stays capped while green
    /// catches up, which turns the orange-yellow into lemon.
    /// </summary>
    public static readonly Color TaxiYellow = new(1f, 0.78f, 0.05f);
    public static readonly Color BusYellow = new(1f, 0.72f, 0.05f);

    // City.
    public static readonly Color Concrete = new(0.72f, 0.71f, 0.68f);
    public static readonly Color ConcreteDark = new(0.5f, 0.5f, 0.49f);
    public static readonly Color Roof = new(0.42f, 0.42f, 0.44f);
    public static readonly Color Bark = new(0.4f, 0.27f, 0.16f);
    public static readonly Color[] Leaves = { new(0.25f, 0.55f, 0.2f), new(0.18f, 0.42f, 0.2f), new(0.4f, 0.62f, 0.2f), new(0.3f, 0.5f, 0.15f) };
    public static readonly Color HazardYellow = new(1f, 0.78f, 0.1f);
    public static readonly Color Marking = new(0.95f, 0.95f, 0.92f);
    public static readonly Color MarkingYellow = new(1f, 0.8f, 0.15f);

    /// <summary>A colour scaled towards black (k below 1) or brightened (k above 1), alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), c.a);
}
