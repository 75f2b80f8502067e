/*
 * Checks that holding the nitro control writes one set of numbers to the car and its chase camera,
 * and that letting go writes another. The constructor builds the car, camera, wind, pedal and a
 * switched-off panel; each test then calls Panel, which adds the noscontroller, fills its
 * references and only then switches the panel on. Presses come through the scripted keyboard or by
 * calling the handlers directly. AssertRow compares the five numbers, and the tests read flames,
 * wind, pedal and sound from the objects themselves.
 */
using Ironshift.Engine.Audio;
using Ironshift.Engine.Input;
using Ironshift.Engine.Rendering;
using Ironshift.Game.Content.Audio;
using Ironshift.Game.Platform;
using Ironshift.Game.Player;
using Ironshift.Game.Session;

namespace Ironshift.Game.Tests.Player;

/// <summary>The nitro button on a car's panel: a car with two exhausts, its chase camera, a gas pedal and the wind effect.</summary>
public sealed class NitroTests : IDisposable
{
    private readonly GameTestWorld _world = new();
    private readonly ScriptedInputBackend _keys = new();
    private readonly SceneObject _car, _panel, _wind, _gas;
    private readonly CarController _controller;
    private readonly CarChaseCamera _camera;
    private readonly List<CarExhaust> _exhausts = new();
    private readonly AudioSource _sound;
    /// <summary>
    /// Unset until Panel has run, so a test must call Panel before using it.
    /// </summary>
    private noscontroller _nos = null!;

    public NitroTests()
    {
        _world.host.GetSystem<InputSystem>().backend = _keys;
        _car = new SceneObject("BugattiPlayer");
        _controller = _car.AddComponent<CarController>();
        // Both exhausts are children of the car, so they are found when the car is the root and
        // not when another object is.
        foreach (var side in new[] { "Exhaust.L", "Exhaust.R" })
            _exhausts.Add(CarExhaust.Build(new SceneObject(side, _car), _controller));
        var camObject = new SceneObject("CarCamera");
        camObject.AddComponent<Camera>();
        _camera = camObject.AddComponent<CarChaseCamera>();
        _camera.car = _controller;
        _wind = new SceneObject("NitroWind", camObject);
        _wind.SetActive(false);
        _gas = new SceneObject("GasPedal");
        _gas.AddComponent<CarPedal>();
        _panel = new SceneObject("CarCanvas");
        _panel.SetActive(false);
        _sound = _panel.AddComponent<AudioSource>();
        _sound.clip = SoundLibrary.Get(SoundId.NitroBurst);
        // The sound must not start when the panel comes on; otherwise isPlaying would not show
        // that the press started it.
        _sound.playOnAwake = false;
        _sound.loop = true;
    }

    private void Panel(SceneObject? carRoot, bool session = false)
    {
        // With a null carRoot, the session's _carPlayer is what leads to the car, so it is set
        // before the panel goes active.
        if (session) new SceneObject("GameManager").AddComponent<GameManager>()._carPlayer = _car;
        _nos = _panel.AddComponent<noscontroller>();
        _nos.gas = _gas;
        _nos._carCamera = _camera;
        _nos.windParticle = _wind;
        _nos.carRoot = carRoot;
        _panel.SetActive(true);
        _world.Step();
    }

    private void AssertRow(float speed, float brake, float torque, float minFov, float maxFov)
    {
        // The comparison is exact, without a tolerance, because the rows are plain round numbers.
        Assert.Equal(speed, _controller.speed);
        Assert.Equal(brake, _controller.brakeTorque);
        Assert.Equal(torque, _controller.engineTorque);
        Assert.Equal(minFov, _camera.minFov);
        Assert.Equal(maxFov, _camera.maxFov);
    }

    [Theory]
    [InlineData("release")]
    [InlineData("panel off")]
    [InlineData("shift key")]
    public void Held_it_writes_the_nitro_row_and_let_go_the_normal_row(string how)
    {
        Panel(carRoot: null, session: true);
        Assert.Equal(2, _nos.nos_particles.Length);
        Assert.Same(_sound, _nos._nos);

        // A key is only seen when the input system is stepped, whereas _mouseDown must take effect
        // within the call.
        if (how == "shift key") { _keys.Press(KeyCode.LeftShift); _world.Step(); }
        else _nos._mouseDown();
        AssertRow(400f, 10000f, 4000f, 100f, 120f);
        Assert.True(_wind.activeSelf);
        Assert.True(_gas.GetComponent<CarPedal>()!.pressed);
        Assert.True(_sound.isPlaying);
        Assert.All(_exhausts, e => Assert.True(e.previewFlames));
        // The previewFlames flag flips at once, but the flame particles start emitting only after
        // another frame.
        _world.Step();
        Assert.All(_exhausts, e => Assert.True(e.flameCore!.isEmitting));

        switch (how)
        {
            case "release": _nos._mouseUp(); break;
            // Switching the panel off in mid-press has to count as letting go, at once and without
            // a step; otherwise the car would keep its 400 speed with no button left to release.
            case "panel off": _panel.SetActive(false); break;
            default: _keys.Release(KeyCode.LeftShift); _world.Step(); break;
        }
        AssertRow(210f, 8000f, 3000f, 50f, 70f);
        Assert.False(_wind.activeSelf);
        Assert.False(_gas.GetComponent<CarPedal>()!.pressed);
        Assert.False(_sound.isPlaying);
        Assert.All(_exhausts, e => Assert.False(e.previewFlames));
    }

    [Fact]
    public void Releasing_without_a_press_still_writes_the_normal_row_and_hides_the_wind()
    {
        // These starting values belong to neither row, so finding 210, 8000, 3000 and 50
        // afterwards means they were written.
        _controller.speed = 123f;
        _controller.engineTorque = 1f;
        _controller.brakeTorque = 2f;
        _camera.minFov = 10f;
        _wind.SetActive(true);
        Panel(carRoot: _car);
        _nos._mouseUp();
        AssertRow(210f, 8000f, 3000f, 50f, 70f);
        Assert.False(_wind.activeSelf);
    }

    [Fact]
    public void A_car_without_exhausts_gets_the_numbers_but_no_flames_or_sound()
    {
        // The numbers still reach _controller although it is not under this root; with no exhausts
        // found, the press must leave the sound silent.
        Panel(carRoot: new SceneObject("PlainCar"));
        Assert.Empty(_nos.nos_particles);
        _nos._mouseDown();
        AssertRow(400f, 10000f, 4000f, 100f, 120f);
        Assert.False(_sound.isPlaying);
        Assert.All(_exhausts, e => Assert.False(e.previewFlames));
    }

    public void Dispose() => _world.Dispose();
}
