using Ironshift.Engine.Input;

namespace Ironshift.Game.Player;

/// <summary>
/// What scripted play does, chosen by the words after --autoplay ("lose", "pause-at 4"). A plan is
/// a class with a parameterless constructor anywhere in the game; <see cref="AutoplayPlans"/> finds
/// it by <see cref="name"/>, so a new plan is one new file.
/// </summary>
public interface IAutoplayPlan
{
    /// <summary>The words that choose it, e.g. "lose" or "form car".</summary>
    string name { get; }

    /// <summary>Takes the words after the name ("" when there are none); false when they make no sense.</summary>
    bool Configure(string argument) => argument.Length == 0;

    /// <summary>Once a frame before the game reads the devices, while no person has taken over: sets
    /// what the scripted pad holds this frame (after the robot's pilot set it last frame).</summary>
    void Drive(ScriptedInputBackend pad);

    /// <summary>The plan itself is at the controls (a form it drives), so its keys count even with no robot pilot in play.</summary>
    bool driving => false;
}
