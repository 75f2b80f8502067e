using Ironshift.Engine.Audio;
using Ironshift.Engine.Input;
using Ironshift.Game.Platform;
using Ironshift.Game.Session;

namespace Ironshift.Game.Player;

/// <summary>
/// The nitro button of a car's control panel. Held, it floors the gas pedal, lights the exhaust
/// flames, plays the nitro sound, raises the car's top speed and torque and widens the chase
/// camera; let go (or the panel switched off), it writes the car's ordinary numbers back. Shift or
/// the pad's left stick press hold it from the keyboard and pad; the on-screen button calls
/// <see cref="_mouseDown"/> and <see cref="_mouseUp"/> itself.
/// </summary>
#pragma warning disable CS8981 // the panels bind the button by this name
public sealed class noscontroller : Behaviour
{
    public SceneObject? gas;
    public AudioSource? _nos;
    public CarChaseCamera? _carCamera;
    public CarExhaust[] nos_particles = Array.Empty<CarExhaust>();
    public SceneObject? windParticle;
    /// <summary>The car whose exhausts light up; the session's car form when not set.</summary>
    public SceneObject? carRoot;

    public const float NitroSpeed = 400f, NitroBrakeTorque = 10000f, NitroEngineTorque = 4000f;
    public const float NormalSpeed = 210f, NormalBrakeTorque = 8000f, NormalEngineTorque = 3000f;
    public const float NitroMinFov = 100f, NitroMaxFov = 120f, NormalMinFov = 50f, NormalMaxFov = 70f;

    private readonly List<CarExhaust> _found = new(4);
    private bool _held;

    protected override void OnEnable()
    {
        var root = carRoot ?? GameManager.instance?._carPlayer;
        _found.Clear();
        if (root != null && root.IsAlive) root.GetComponentsInChildren(_found, true);
        nos_particles = _found.ToArray();
        _held = false;
    }

    protected override void Start()
    {
        if (TryGetComponent<AudioSource>(out var own)) _nos = own;
    }

    protected override void OnDisable() => _mouseUp();

    protected override void Update()
    {
        var car = _carCamera?.car;
        bool held = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) || Input.GetKey(KeyCode.JoystickButton8) || (car != null && car.nitro);
        if (held == _held) return;
        _held = held;
        if (held) _mouseDown();
        else _mouseUp();
    }

    /// <summary>Nitro button pressed.</summary>
    public void _mouseDown()
    {
        SetGas(true);
        if (nos_particles.Length > 0)
        {
            for (int i = 0; i < nos_particles.Length; i++)
                if (nos_particles[i] != null) nos_particles[i].previewFlames = true;
            if (_nos != null && !_nos.isPlaying) _nos.Play();
        }
        Write(NitroSpeed, NitroBrakeTorque, NitroEngineTorque, NitroMinFov, NitroMaxFov);
        windParticle?.SetActive(true);
    }

    /// <summary>Nitro button released; also on switching the panel off.</summary>
    public void _mouseUp()
    {
        SetGas(false);
        for (int i = 0; i < nos_particles.Length; i++)
            if (nos_particles[i] != null) nos_particles[i].previewFlames = false;
        if (_nos != null && _nos.isPlaying) _nos.Stop();
        Write(NormalSpeed, NormalBrakeTorque, NormalEngineTorque, NormalMinFov, NormalMaxFov);
        windParticle?.SetActive(false);
    }

    private void SetGas(bool down)
    {
        if (gas != null && gas.IsAlive && gas.TryGetComponent<CarPedal>(out var pedal)) pedal.pressed = down;
    }

    private void Write(float speed, float brakeTorque, float engineTorque, float minFov, float maxFov)
    {
        var cam = _carCamera;
        if (cam == null) return;
        var car = cam.car;
        if (car != null)
        {
            car.speed = speed;
            car.brakeTorque = brakeTorque;
            car.engineTorque = engineTorque;
        }
        cam.minFov = minFov;
        cam.maxFov = maxFov;
    }
}
#pragma warning restore CS8981
