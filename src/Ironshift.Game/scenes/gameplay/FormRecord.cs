using Ironshift.Engine.Input;
using Ironshift.Game.Content.Models;
using Ironshift.Game.Player;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>How a form's root is shaped for physics.</summary>
public enum FormShape
{
    /// <summary>An upright capsule (the walking and the flying robot).</summary>
    Capsule,
    /// <summary>A box around the model (the vehicles).</summary>
    Box,
}

/// <summary>Where a form's missile marker points lie.</summary>
public enum MissileLayout
{
    None,
    /// <summary>A ring around the form at 9 to 15 m.</summary>
    Ring,
    /// <summary>A spread ahead of the form (a moving car: the strike has to lead it).</summary>
    Ahead,
}

/// <summary>
/// One of the player's eight forms as the gameplay scene builds it: its root's name, model and
/// shape, the session fields it fills (the form itself, its
/// finish parts and materials, its missile points), its gun, and its form button, the control
/// canvas and camera the switch shows with it. Adding a form is one more record plus its case in
/// the switch.
/// </summary>
public sealed class FormRecord
{
    public string name = "";
    /// <summary>The model for the selected robot (0..2).</summary>
    public Func<int, ModelPart> model = _ => new ModelPart("Empty");
    public FormShape shape = FormShape.Box;
    /// <summary>Puts the form's root into its session field.</summary>
    public Action<GameManager, SceneObject> bind = (_, _) => { };
    /// <summary>Hands the finish parts and material lists to the session (model object, selected robot).</summary>
    public Action<GameManager, SceneObject, int> finish = (_, _, _) => { };
    public MissileLayout missiles = MissileLayout.None;
    /// <summary>The session list the missile points go into (when there are any).</summary>
    public Func<GameManager, List<Transform>>? missileList;
    /// <summary>The shooter the form's gun answers to; null for the walking robot, whose rig brings its own.</summary>
    public Func<SceneObject, Shooter>? gun;
    /// <summary>How far down the gun points, degrees (fliers aim at the street below them).</summary>
    public float gunPitch;
    /// <summary>Title of the form's control canvas and the session field it fills; null when it shares another form's.</summary>
    public string? canvasTitle;
    public Action<GameManager, SceneObject>? canvas;
    /// <summary>Its form button's label and pad button (null for the walking robot, which has none).</summary>
    public string? buttonLabel;
    public KeyCode buttonPad;
    /// <summary>Flies: it waits a little above the street, the air switch brings it in; otherwise the
    /// ground switch does and its canvas has pedals.</summary>
    public bool flies;
    /// <summary>Its argument to its switch.</summary>
    public int switchArgument;
    /// <summary>The camera the switch turns on with the form (read after the cameras are built).</summary>
    public Func<GameManager, SceneObject?> camera = _ => null;
}
