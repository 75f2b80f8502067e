/*
 * Drives a pipe's smoke and two-layer flame from the state of its car. Build creates the component
 * and three child effects on a marker, then hands them over through the public fields. From then
 * on Update polls each frame: smoke follows the throttle continuously, while flames are started or
 * stopped only when previewFlames changes.
 */
using Ironshift.Engine.Rendering;

namespace Ironshift.Game.Platform;

/// <summary>
/// One exhaust pipe of a car: a thin smoke that thickens with the throttle, and flames that burn
/// while <see cref="previewFlames"/> is on (the nitro switches them). Sits on the pipe's marker,
/// facing out of the pipe.
/// </summary>
public sealed class CarExhaust : Behaviour
{
    public bool previewFlames;
    public CarController? car;
    public ParticleEffect? smoke;
    public ParticleEffect? flameCore, flameOuter;

    /// <summary>
    /// Last flame state passed to the effects, so Play and Stop are called once per change rather
    /// than every frame.
    /// </summary>
    private bool _flamesShown;

    /// <summary>
    /// Forgetting the shown state makes the next Update start the flames again if previewFlames is
    /// still on.
    /// </summary>
    protected override void OnEnable() => _flamesShown = false;

    protected override void Update()
    {
        if (previewFlames != _flamesShown)
        {
            _flamesShown = previewFlames;
            Flames(flameCore, previewFlames);
            Flames(flameOuter, previewFlames);
        }
        // Rate runs linearly from 4 at no throttle through 17 at half to 30 at full; at 0.9 s
        // lifetime that is about 27 live particles, under the cap of 40 set in Build.
        if (smoke != null && car != null) smoke.emissionRate = 4f + 26f * car.throttleInput;
    }

    private static void Flames(ParticleEffect? fx, bool on)
    {
        if (fx == null) return;
        if (on) fx.Play();
        else fx.Stop();
    }

    /// <summary>Builds the smoke and the flames on a pipe marker.</summary>
    public static CarExhaust Build(SceneObject pipe, CarController car)
    {
        var ex = pipe.AddComponent<CarExhaust>();
        ex.car = car;
        ex.smoke = Fx(pipe, "Smoke", f =>
        {
            f.emissionRate = 4f; f.startLifetime = 0.9f; f.startSpeed = 1.2f; f.shapeAngle = 12f; f.shapeRadius = 0.04f;
            f.gravity = -0.05f; f.startSize = 0.18f; f.endSizeScale = 3.5f; f.additive = false; f.maxParticles = 40;
            f.startColor = new Color(0.55f, 0.55f, 0.58f, 0.35f); f.endColor = new Color(0.6f, 0.6f, 0.62f, 0f);
        });
        ex.flameCore = Fx(pipe, "FlameCore", f =>
        {
            // Must not start by itself: _flamesShown begins false, so Update would see no change
            // and leave it burning.
            f.playOnAwake = false; f.emissionRate = 60f; f.startLifetime = 0.18f; f.startSpeed = 6f; f.shapeAngle = 4f; f.shapeRadius = 0.05f;
            f.startSize = 0.3f; f.endSizeScale = 0.3f; f.worldSpace = false; f.maxParticles = 40;
            f.startColor = new Color(0.75f, 0.9f, 1f); f.endColor = new Color(0.2f, 0.4f, 1f, 0f);
        });
        ex.flameOuter = Fx(pipe, "FlameOuter", f =>
        {
            f.playOnAwake = false; f.emissionRate = 40f; f.startLifetime = 0.26f; f.startSpeed = 4.5f; f.shapeAngle = 9f; f.shapeRadius = 0.08f;
            f.startSize = 0.45f; f.endSizeScale = 0.5f; f.worldSpace = false; f.maxParticles = 40;
            f.startColor = new Color(1f, 0.55f, 0.2f, 0.8f); f.endColor = new Color(0.8f, 0.2f, 0.05f, 0f);
        });
        return ex;
    }

    private static ParticleEffect Fx(SceneObject parent, string name, Action<ParticleEffect> setup)
    {
        var go = new SceneObject(name, parent);
        var fx = go.AddComponent<ParticleEffect>();
        setup(fx);
        return fx;
    }
}
