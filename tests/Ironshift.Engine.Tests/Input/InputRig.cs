/*
 * Joins a TestWorld to a ScriptedInputBackend, so a test scripts the pad, calls Step and then
 * reads the input; disposing the rig disposes the world.
 */
using Ironshift.Engine.Input;

namespace Ironshift.Engine.Tests.Input;

/// <summary>A headless world whose devices are a scripted backend.</summary>
public sealed class InputRig : IDisposable
{
    public readonly TestWorld world = new();
    public readonly ScriptedInputBackend pad = new();
    public readonly InputSystem input;

    public InputRig()
    {
        input = world.host.GetSystem<InputSystem>();
        input.backend = pad;
    }

    public void Step(int frames = 1) => world.Step(frames);

    public void Dispose() => world.Dispose();
}
