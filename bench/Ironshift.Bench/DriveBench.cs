using System.Diagnostics;
using System.Numerics;
using Ironshift.Engine;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;

namespace Ironshift.Bench;

/// <summary>
/// The car flat out across the city in the real "GamePlay" scene (career level 2, the level
/// started so the population spawns round the player): the robot switched into the car as the
/// form switch does it, W held, the steering kept on a lane of the boulevard; near the north end
/// the car is put back at the south end at the speed it had, so the whole window is full-speed
/// driving. Median and p99 headless frame time and bytes allocated per frame over 60 s after a
/// 10 s warm-up, with the car's top speed and distance; last, the same level with the robot
/// standing still, for what the level allocates without any car.
/// </summary>
public static class DriveBench
{
    private const float Dt = 1f / 60f;
    private const int Frames = 60 * 60;
    private const int WarmUpFrames = 60 * 10;

    public static void Run()
    {
        foreach (int form in new[] { 1, 2, 3 }) Measure(form);
        // The same level with the robot standing still: what the level allocates without a car.
        Measure(0);
    }

    private static void Measure(int formIndex)
    {
        using var host = new EngineHost(new EngineOptions { seed = 3 });
        Log.ToConsole = false;
        var keys = new ScriptedInputBackend();
        host.GetSystem<InputSystem>().backend = keys;
        GameContext.Current.session.Reset();
        GameContext.Current.session.modeNumber = GameModes.Career;
        Prefs.SetInt(ProgressKeys.CurrentLevel, 2);
        GamePlayScene.Register();
        SceneManager.LoadSceneImmediate(GamePlayScene.Name);
        var parts = GamePlayScene.last!;
        var gm = parts.session;
        host.Step(2, Dt);
        gm.Landing_Instrction_off();
        host.Step(2, Dt);

        var form = parts.forms[formIndex];
        if (formIndex == 0)
        {
            var t0s = GC.GetAllocatedBytesForCurrentThread();
            int af = 0;
            for (int i = 0; i < Frames; i++) { long a0 = GC.GetAllocatedBytesForCurrentThread(); host.Step(Dt); if (GC.GetAllocatedBytesForCurrentThread() > a0) af++; }
            Console.WriteLine($"the robot standing instead: {(GC.GetAllocatedBytesForCurrentThread() - t0s) / (double)Frames:0.#} bytes/frame on average, {af} of {Frames} frames allocate");
            return;
        }
        var car = form.GetComponent<CarController>()!;
        RoadLine road = parts.city.layout.roadsAlongZ.Find(r => r.boulevard)!;
        float lane = road.coord + CityLayout.MedianWidth * 0.5f + CityLayout.LaneWidth * 1.5f;
        gm._robotPlayer!.SetActive(false);
        gm._robotCamera?.SetActive(false);
        form.transform.SetPositionAndRotation(new Vector3(lane, 5f, road.from + 20f), Quaternion.Identity);
        form.SetActive(true);
        gm._carCamera!.SetActive(true);
        gm.activePlayer = form;
        keys.Press(KeyCode.W);

        for (int i = 0; i < WarmUpFrames; i++) Frame(host, car, road, lane);
        float distanceBefore = car.distance;
        var times = new double[Frames];
        long total = 0, worst = 0;
        int allocFrames = 0;
        float top = 0f;
        for (int i = 0; i < Frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Frame(host, car, road, lane);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            total += a;
            if (a > 0) allocFrames++;
            worst = Math.Max(worst, a);
            top = MathF.Max(top, car.speedKmh);
        }
        Array.Sort(times);
        Console.WriteLine($"{form.name} ({car.tuning.name}): top {top:0} km/h, {car.distance - distanceBefore:0} m in {Frames / 60} s, {car.engine.shifts} shifts, {parts.enemies?.currentEnemies ?? 0} robots about");
        Console.WriteLine($"  headless frame: median {times[Frames / 2]:0.000} ms, p99 {times[(int)(Frames * 0.99)]:0.000} ms; " +
                          $"{total / (double)Frames:0.#} bytes/frame on average, {allocFrames} of {Frames} frames allocate (worst {worst} bytes)");
    }

    /// <summary>One frame: steer back onto the lane and along it; wrap from the north end to the south.</summary>
    private static void Frame(EngineHost host, CarController car, RoadLine road, float lane)
    {
        KeepHealth();
        var t = car.transform;
        Vector3 p = t.position;
        Vector3 f = t.forward;
        float heading = MathF.Atan2(f.X, f.Z);
        float want = Math.Clamp((lane - p.X) * 0.02f, -0.2f, 0.2f);
        car.steer = Math.Clamp((want - heading) * 3f, -1f, 1f);
        if (p.Z > road.to - 50f && car.body is { } rb)
        {
            Vector3 v = rb.velocity;
            rb.position = new Vector3(lane, p.Y + 0.05f, road.from + 20f);
            rb.rotation = Quaternion.Identity;
            rb.velocity = new Vector3(0f, 0f, v.Length());
            rb.angularVelocity = Vector3.Zero;
            car.chaseCamera?.Snap();
        }
        host.Step(Dt);
    }

    private static void KeepHealth()
    {
        var gm = GameManager.instance;
        if (gm != null) gm.playerHealth = GameManager.FullHealth;
    }
}
