/*
 * Builds the gallery's sample effects, chosen by their index in EffectNames. BuildEffect offsets
 * the given root, in some cases turns it, and adds child objects to it; most effects are layers of
 * particle systems made through Fx, while the rocket trail uses a spinning pivot, a model and a
 * Trail. The names and the switch are tied together only by position, so adding or reordering an
 * effect means changing both.
 */
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Scenes;

public static partial class GalleryScene
{
    /// <summary>The effects shown in the bottom row, in order.</summary>
    public static readonly string[] EffectNames =
    {
        "Muzzle flash", "Explosion", "Flame", "Magic ball", "Stomp impact", "Power burst", "Death portal", "Wind", "Nitro flames", "Rocket trail",
    };

    /// <summary>
    /// Adds a child with a ParticleEffect and runs setup on it at once. Settings that setup leaves
    /// alone keep the component's defaults; the looping of the gallery effects rests on such a
    /// default, since no setup here sets loop.
    /// </summary>
    private static ParticleEffect Fx(SceneObject parent, string name, Action<ParticleEffect> setup)
    {
        var go = new SceneObject(name, parent);
        var fx = go.AddComponent<ParticleEffect>();
        setup(fx);
        return fx;
    }

    /// <summary>Builds effect <paramref name="index"/> of <see cref="EffectNames"/> under <paramref name="root"/>, looping for display.</summary>
    public static void BuildEffect(int index, SceneObject root)
    {
        // Index 8, the nitro flames, has no case of its own and is built by default, as is any
        // index outside the list; nothing here throws for a bad index.
        switch (index)
        {
            case 0: // muzzle flash: a quick bright cone of sparks forwards, repeating like a burst of fire
                // Added to the position the caller gave the root, so the effect stays in its cell.
                // Building twice on one root would add the offset twice.
                root.transform.localPosition += new Vector3(0f, 1.2f, 0f);
                root.transform.rotation = Quat.Euler(0f, 150f, 0f);
                // Particles live about 0.16 s in a 0.25 s cycle, and the dark gap between them
                // makes the flash flicker.
                Fx(root, "Flash", f => { f.duration = 0.25f; f.burstCount = 8; f.emissionRate = 0f; f.startLifetime = 0.16f; f.startSpeed = 2.5f; f.startSize = 1.3f; f.endSizeScale = 0.5f; f.shapeAngle = 10f; f.startColor = new Color(1f, 0.9f, 0.5f); f.endColor = new Color(1f, 0.45f, 0.1f, 0f); });
                // Zero speed and zero radius keep the particles on one point, as a steady glow
                // instead of a spray.
                Fx(root, "Core", f => { f.duration = 0.25f; f.burstCount = 2; f.emissionRate = 0f; f.startLifetime = 0.12f; f.startSpeed = 0f; f.shapeRadius = 0f; f.startSize = 1.1f; f.startColor = new Color(1f, 0.95f, 0.75f); });
                Fx(root, "Sparks", f => { f.duration = 0.25f; f.burstCount = 10; f.emissionRate = 0f; f.startLifetime = 0.25f; f.lifetimeVariation = 0.5f; f.startSpeed = 9f; f.speedVariation = 0.5f; f.startSize = 0.08f; f.shapeAngle = 14f; f.renderMode = ParticleRenderMode.Stretched; f.stretch = 0.05f; f.startColor = new Color(1f, 0.9f, 0.5f); });
                break;
            case 1: // explosion: fireball, sparks and lingering smoke
                root.transform.localPosition += new Vector3(0f, 0.8f, 0f);
                Fx(root, "Fireball", f => { f.duration = 1.2f; f.burstCount = 26; f.emissionRate = 0f; f.shape = ParticleShape.Sphere; f.shapeRadius = 0.3f; f.startLifetime = 1.0f; f.lifetimeVariation = 0.3f; f.startSpeed = 2.2f; f.speedVariation = 0.6f; f.drag = 1.5f; f.startSize = 1.1f; f.sizeVariation = 0.4f; f.endSizeScale = 1.8f; f.startColor = new Color(1f, 0.8f, 0.3f); f.startColorAlt = new Color(1f, 0.45f, 0.1f); f.endColor = new Color(0.6f, 0.1f, 0.02f, 0f); f.rotationSpeed = 90f; });
                Fx(root, "Sparks", f => { f.duration = 1.2f; f.burstCount = 30; f.emissionRate = 0f; f.shape = ParticleShape.Hemisphere; f.startLifetime = 0.8f; f.lifetimeVariation = 0.5f; f.startSpeed = 7f; f.speedVariation = 0.5f; f.gravity = 0.8f; f.startSize = 0.07f; f.renderMode = ParticleRenderMode.Stretched; f.stretch = 0.04f; f.startColor = new Color(1f, 0.85f, 0.45f); });
                // Negative gravity makes the smoke rise. Additive blending is off because dark
                // grey added to the picture would only brighten it. The 1.4 s lifetime outlasts
                // the 1.2 s cycle, so smoke lingers into the next burst.
                Fx(root, "Smoke", f => { f.duration = 1.2f; f.burstCount = 10; f.emissionRate = 0f; f.startDelay = 0.1f; f.shape = ParticleShape.Sphere; f.shapeRadius = 0.4f; f.startLifetime = 1.4f; f.startSpeed = 0.8f; f.gravity = -0.08f; f.startSize = 1.0f; f.endSizeScale = 2.2f; f.additive = false; f.startColor = new Color(0.22f, 0.2f, 0.2f, 0.75f); f.endColor = new Color(0.3f, 0.3f, 0.3f, 0f); f.rotationSpeed = 40f; });
                break;
            case 2: // flame thrower: a forward jet that rises
                root.transform.localPosition += new Vector3(0.6f, 0.6f, 0f);
                root.transform.rotation = Quat.Euler(-10f, 250f, 0f);
                // 70 particles a second living about 0.55 s make roughly 39 alive at once, well
                // below the cap of 100. They grow to four times their size while fading out, which
                // widens the jet.
                Fx(root, "Jet", f => { f.emissionRate = 70f; f.startLifetime = 0.55f; f.lifetimeVariation = 0.3f; f.startSpeed = 4.5f; f.shapeAngle = 10f; f.shapeRadius = 0.05f; f.gravity = -0.35f; f.startSize = 0.25f; f.endSizeScale = 4f; f.startColor = new Color(1f, 0.9f, 0.45f); f.startColorAlt = new Color(1f, 0.55f, 0.12f); f.endColor = new Color(0.9f, 0.15f, 0.02f, 0f); f.rotationSpeed = 180f; f.maxParticles = 100; });
                break;
            case 3: // magic ball: a glowing orb with orbiting motes
                root.transform.localPosition += new Vector3(0f, 1.3f, 0f);
                // About 12 particles (30 a second for 0.4 s) overlap on one point and read as a
                // solid orb.
                Fx(root, "Core", f => { f.emissionRate = 30f; f.startLifetime = 0.4f; f.startSpeed = 0f; f.shapeRadius = 0f; f.startSize = 1.1f; f.sizeVariation = 0.2f; f.endSizeScale = 0.6f; f.startColor = new Color(0.55f, 0.4f, 1f); f.endColor = new Color(0.2f, 0.6f, 1f, 0f); });
                // Simulated in local space, so the motes stay with the orb if the root moves.
                Fx(root, "Motes", f => { f.emissionRate = 40f; f.shape = ParticleShape.Sphere; f.shapeRadius = 0.45f; f.startLifetime = 0.8f; f.startSpeed = 0.6f; f.startSize = 0.12f; f.startColor = new Color(0.8f, 0.7f, 1f); f.worldSpace = false; });
                break;
            case 4: // stomp impact: a dust ring along the ground and flying grit
                root.transform.localPosition += new Vector3(0f, 0.1f, 0f);
                Fx(root, "Ring", f => { f.duration = 1.2f; f.burstCount = 40; f.emissionRate = 0f; f.shape = ParticleShape.Ring; f.shapeRadius = 0.2f; f.startLifetime = 0.8f; f.startSpeed = 3.2f; f.drag = 2f; f.startSize = 0.5f; f.endSizeScale = 2.2f; f.additive = false; f.startColor = new Color(0.86f, 0.8f, 0.7f, 0.9f); f.endColor = new Color(0.8f, 0.76f, 0.7f, 0f); });
                // Lies flat on the ground and grows from 0.8 to 0.8 * 5 = 4, as a shock wave under
                // the dust.
                Fx(root, "Shock", f => { f.duration = 1.2f; f.burstCount = 2; f.emissionRate = 0f; f.shapeRadius = 0f; f.startSpeed = 0f; f.startLifetime = 0.6f; f.startSize = 0.8f; f.endSizeScale = 5f; f.renderMode = ParticleRenderMode.Horizontal; f.startColor = new Color(1f, 0.85f, 0.55f, 1f); f.endColor = new Color(1f, 0.5f, 0.2f, 0f); });
                // Gravity pulls the grit back down, and normal blending keeps its dark brown
                // visible.
                Fx(root, "Grit", f => { f.duration = 1.2f; f.burstCount = 18; f.emissionRate = 0f; f.shape = ParticleShape.Hemisphere; f.shapeRadius = 0.3f; f.startLifetime = 0.7f; f.startSpeed = 4f; f.gravity = 1.2f; f.startSize = 0.1f; f.additive = false; f.startColor = new Color(0.35f, 0.3f, 0.26f); f.endColor = new Color(0.35f, 0.3f, 0.26f, 0f); });
                break;
            case 5: // super-power burst: an energy blast outwards with a bright flash
                root.transform.localPosition += new Vector3(0f, 1f, 0f);
                Fx(root, "Flash", f => { f.duration = 1.0f; f.burstCount = 3; f.emissionRate = 0f; f.shapeRadius = 0f; f.startSpeed = 0f; f.startLifetime = 0.5f; f.startSize = 1.6f; f.endSizeScale = 2.5f; f.startColor = new Color(0.6f, 0.95f, 1f); });
                // Drag brakes the fast shards, so they shoot out and then hang. Their 0.95 s
                // lifetime nearly fills the 1 s cycle, so one burst is almost gone when the next
                // starts.
                Fx(root, "Shards", f => { f.duration = 1.0f; f.burstCount = 45; f.emissionRate = 0f; f.shape = ParticleShape.Sphere; f.startLifetime = 0.95f; f.startSpeed = 6f; f.drag = 2.5f; f.startSize = 0.18f; f.renderMode = ParticleRenderMode.Stretched; f.stretch = 0.06f; f.startColor = new Color(0.4f, 0.9f, 1f); f.startColorAlt = new Color(0.9f, 1f, 1f); });
                break;
            case 6: // death portal: a swirling disc with rising sparks
                root.transform.localPosition += new Vector3(0f, 1.2f, 0f);
                root.transform.rotation = Quat.Euler(0f, 215f, 0f);
                // The negative speed draws particles inwards from the ring: 0.7 * 0.9 s = 0.63, so
                // they end about 0.27 from the centre. Local space lets the spinner below carry
                // them round. About 81 are alive at once, under the cap of 120.
                Fx(root, "Swirl", f => { f.emissionRate = 90f; f.shape = ParticleShape.Ring; f.shapeRadius = 0.9f; f.startSpeed = -0.7f; f.startLifetime = 0.9f; f.startSize = 0.35f; f.endSizeScale = 0.2f; f.worldSpace = false; f.startColor = new Color(0.7f, 0.2f, 1f); f.startColorAlt = new Color(0.25f, 0.1f, 0.9f); f.maxParticles = 120; });
                // Relies on Swirl being the root's first child: the root must arrive without
                // children, and Swirl must be built before Core and Sparks.
                var swirl = root.transform.GetChild(0);
                // Tips the ring, which otherwise lies flat, upright so that it faces out like a
                // doorway.
                swirl.localRotation = Quat.Euler(90f, 0f, 0f);
                swirl.gameObject.AddComponent<Spinner>().degreesPerSecond = new Vector3(0f, 120f, 0f);
                // Drawn without additive blending so that the deep purple darkens the middle of
                // the disc.
                Fx(root, "Core", f => { f.emissionRate = 12f; f.shapeRadius = 0f; f.startSpeed = 0f; f.startLifetime = 0.6f; f.startSize = 1.4f; f.startColor = new Color(0.3f, 0.05f, 0.5f, 0.9f); f.additive = false; });
                Fx(root, "Sparks", f => { f.emissionRate = 25f; f.shape = ParticleShape.Box; f.shapeBox = new Vector3(1.6f, 1.6f, 0.2f); f.startSpeed = 0.8f; f.startLifetime = 1f; f.startSize = 0.08f; f.startColor = new Color(0.9f, 0.6f, 1f); });
                break;
            case 7: // wind: pale streaks blowing across the cell (screen left to right is world +X to -X)
            {
                // Streaks travel about 4 * 0.7 = 2.8, so starting 1.4 to one side carries them
                // across to 1.4 on the other.
                root.transform.localPosition += new Vector3(1.4f, 1.0f, 0f);
                var fx = Fx(root, "Streaks", f => { f.emissionRate = 35f; f.shape = ParticleShape.Box; f.shapeBox = new Vector3(1.8f, 0.2f, 0.3f); f.startSpeed = 4f; f.speedVariation = 0.3f; f.startLifetime = 0.7f; f.startSize = 0.07f; f.renderMode = ParticleRenderMode.Stretched; f.stretch = 0.18f; f.additive = false; f.startColor = new Color(0.9f, 0.95f, 1f, 0.75f); f.endColor = new Color(0.9f, 0.95f, 1f, 0f); });
                // Box particles leave along local +Y; turn that to world -X (local X becomes the vertical spread).
                fx.transform.localRotation = Quat.FromToRotation(Vector3.UnitY, -Vector3.UnitX);
                break;
            }
            case 9: // rocket trail: a rocket circling the plinth, leaving a smoke ribbon
            {
                var pivot = new SceneObject("Orbit", root);
                pivot.transform.localPosition = new Vector3(0f, 1.1f, 0f);
                // The pivot spins and the rocket, offset by 1 from it, is carried round; a full
                // circle takes 360 / 140, or about 2.6 s.
                pivot.AddComponent<Spinner>().degreesPerSecond = new Vector3(0f, 140f, 0f);
                var rocket = Content.ModelSpawner.Spawn(Content.Models.ModelLibrary.Rocket(), pivot.transform);
                rocket.transform.localPosition = new Vector3(1.0f, 0f, 0f);
                // At +X, a positive turn about Y moves the rocket towards -Z, so the half turn
                // points its local +Z along its path.
                rocket.transform.localRotation = Quat.Euler(0f, 180f, 0f);
                rocket.transform.localScale = new Vector3(2.6f);
                var trail = rocket.AddComponent<Trail>();
                // In 1.1 s the pivot turns 154 degrees, so the ribbon covers less than half the
                // circle and the rocket does not run into its own trail.
                trail.time = 1.1f; trail.startWidth = 0.5f; trail.endWidth = 0.1f; trail.minVertexDistance = 0.05f;
                trail.startColor = new Color(1f, 0.8f, 0.4f, 1f); trail.endColor = new Color(1f, 0.3f, 0.1f, 0f);
                break;
            }
            default: // nitro flames: two blue-white exhaust jets
                // Takes side as -1 and then 1, which puts the nozzles at x -0.35 and 0.35.
                for (int side = -1; side <= 1; side += 2)
                {
                    var nozzle = new SceneObject("Nozzle", root);
                    nozzle.transform.localPosition = new Vector3(side * 0.35f, 0.7f, 0f);
                    // Both nozzles get the same rotation, so the two jets run parallel.
                    nozzle.transform.rotation = Quat.Euler(0f, 35f, 0f);
                    Fx(nozzle, "Core", f => { f.emissionRate = 60f; f.startLifetime = 0.25f; f.startSpeed = 5f; f.shapeAngle = 4f; f.shapeRadius = 0.05f; f.startSize = 0.3f; f.endSizeScale = 0.3f; f.startColor = new Color(0.75f, 0.9f, 1f); f.endColor = new Color(0.2f, 0.4f, 1f, 0f); });
                    // Slower but longer lived than the core, this layer reaches 4 * 0.35 = 1.4
                    // against 5 * 0.25 = 1.25. Its wider cone and larger particles wrap the blue
                    // core in orange.
                    Fx(nozzle, "Outer", f => { f.emissionRate = 40f; f.startLifetime = 0.35f; f.startSpeed = 4f; f.shapeAngle = 9f; f.shapeRadius = 0.08f; f.startSize = 0.45f; f.endSizeScale = 0.5f; f.startColor = new Color(1f, 0.55f, 0.2f, 0.8f); f.endColor = new Color(0.8f, 0.2f, 0.05f, 0f); });
                }
                break;
        }
    }
}
