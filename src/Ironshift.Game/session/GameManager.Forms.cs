using System.Collections;
using Ironshift.Game.Enemies;

namespace Ironshift.Game.Session;

// Form switching. The forms make a star around the walking robot: every vehicle is reached from
// the robot and left back to it. A switch only moves, shows and hides objects, swaps cameras and
// control canvases and tells the minimap and the enemies; health, kills and points stay as they
// are, and it does not matter what moves a form (a kinematic stand-in or its own controller).
public sealed partial class GameManager
{
    /// <summary>A new vehicle form comes in this high above the form it replaces.</summary>
    public const float FormDropHeight = 5f;
    /// <summary>How long the form buttons stay up once shown.</summary>
    public const float FormButtonsTime = 3f;
    public const string ButtonAppear = "ButtonAppear", ButtonDisappear = "ButtonDisappear";

    /// <summary>Ground switch: 0 car, 1 back to the robot, 2 racing car, 3 bus.</summary>
    public void robotToCar(int player)
    {
        SceneObject? form = player switch { 0 => _carPlayer, 2 => _f1Player, 3 => _busPlayer, _ => null };
        if (form == null && player != 1)
        {
            // Hiding the screens here would leave the player with no camera and no controls.
            Log.Warn($"session: no ground form {player}; the form stays as it is");
            UnHokingAll();
            return;
        }
        SetActive(transformBtn, true);
        AllHide();
        robot_to_car_number = player;
        if (player == 1)
        {
            SetActive(_carPlayer, false);
            SetActive(_f1Player, false);
            SetActive(_busPlayer, false);
            PlaceRobotAtActiveForm();
            SetActive(_robotPlayer, true);
            MakeCurrent(_robotPlayer);
            whenCarPlayerOff();
            RetargetEnemies();
        }
        else
        {
            SetActive(_robotPlayer, false);
            PlaceAbove(form);
            SetActive(form, true);
            MakeCurrent(form);
            whenCarPlayerOn();
            RetargetEnemies();
        }
        UnHokingAll();
    }

    /// <summary>Air switch: 0 drone, 1 back to the robot, 2 jet, 3 helicopter, 4 flying robot.</summary>
    public void robotToDrone(int player)
    {
        SceneObject? form = player switch { 0 => _dronePlayer, 2 => _jetPlayer, 3 => _heliPlayer, 4 => _flyingRoboPlayer, _ => null };
        if (form == null && player != 1)
        {
            Log.Warn($"session: no air form {player}; the form stays as it is");
            UnHokingAll();
            return;
        }
        SetActive(transformBtn, true);
        AllHide();
        robot_to_drone_number = player;
        if (player == 1)
        {
            SetActive(_dronePlayer, false);
            SetActive(_jetPlayer, false);
            SetActive(_heliPlayer, false);
            SetActive(_flyingRoboPlayer, false);
            PlaceRobotAtActiveForm();
            MakeCurrent(_robotPlayer);
            SetActive(_robotPlayer, true);
            RetargetEnemies();
            whenDronePlayerOff();
        }
        else
        {
            SetActive(_robotPlayer, false);
            PlaceAbove(form);
            MakeCurrent(form);
            SetActive(form, true);
            RetargetEnemies();
            switch (player)
            {
                case 0: whenDronePlayerOn(); break;
                case 2: whenJetPlayerOn(); break;
                case 3: whenHeliPlayerOn(); PlayAppearAnimation(1); break;
                default: whenFlyingRoboPlayerOn(); break;
            }
        }
        UnHokingAll();
    }

    /// <summary>0 (the transform button) shows the form buttons; either way they go again 3 s later.</summary>
    public void PlayAppearAnimation(int no)
    {
        if (no == 0)
        {
            PlayContainer(ButtonAppear);
            SetActive(transformBtn, false);
        }
        // A new showing gets its full 3 s: an earlier one's hiding would otherwise close the buttons under the player.
        StopRoutine(_hideFormButtons);
        _hideFormButtons = StartRoutine(HideFormButtonsLater());
    }

    private RoutineHandle? _hideFormButtons;

    private IEnumerator HideFormButtonsLater()
    {
        yield return Wait.Seconds(FormButtonsTime);
        PlayContainer(ButtonDisappear);
        SetActive(transformBtn, true);
    }

    private void PlayContainer(string state)
    {
        var a = buttonsContainer;
        if (a == null || !a.IsAlive)
        {
            Log.WarnOnce("session.formbuttons", "session: the scene has no form buttons container");
            return;
        }
        a.Play(state);
    }

    /// <summary>Hides the shared cameras and canvases (the jet's and helicopter's are left alone).</summary>
    public void AllHide()
    {
        SetActive(_carCanvas, false);
        SetActive(_robotCanvas, false);
        SetActive(_droneCanvas, false);
        SetActive(_droneControls, false);
        SetActive(_GeneralCanvas, false);
        SetActive(_carCamera, false);
        SetActive(_droneCamera, false);
        SetActive(_robotCamera, false);
    }

    public void whenCarPlayerOn()
    {
        switch (robot_to_car_number)
        {
            case 0: SetActive(_carCanvas, true); break;
            case 2: SetActive(_carF1Canvas, true); break;
            case 3: SetActive(_carBusCanvas, true); break;
        }
        SetActive(_carCamera, true);
        SetActive(_GeneralCanvas, true);
        SetActive(_robotCanvas, false);
        SetActive(_robotCamera, false);
    }

    public void whenCarPlayerOff()
    {
        SetActive(_robotCanvas, true);
        SetActive(_GeneralCanvas, true);
        SetActive(_robotCamera, true);
        SetActive(_carCamera, false);
        SetActive(_carCanvas, false);
        SetActive(_carF1Canvas, false);
        SetActive(_carBusCanvas, false);
    }

    public void whenDronePlayerOn()
    {
        SetActive(_GeneralCanvas, true);
        SetActive(_droneCanvas, true);
        SetActive(_droneControls, true);
        SetActive(_droneCamera, true);
        SetActive(_robotCanvas, false);
        SetActive(_robotCamera, false);
    }

    public void whenJetPlayerOn()
    {
        SetActive(_GeneralCanvas, true);
        SetActive(_jetCanvas, true);
        SetActive(_jetCamera, true);
        SetActive(_droneControls, false);
        SetActive(_robotCanvas, false);
        SetActive(_robotCamera, false);
    }

    public void whenHeliPlayerOn()
    {
        SetActive(_GeneralCanvas, true);
        SetActive(_heliCanvas, true);
        SetActive(_heliCamera, true);
        SetActive(_droneControls, false);
        SetActive(_robotCanvas, false);
        SetActive(_robotCamera, false);
    }

    /// <summary>The flying robot carries its own camera, so none is switched on here.</summary>
    public void whenFlyingRoboPlayerOn()
    {
        SetActive(_GeneralCanvas, true);
        SetActive(_droneCanvas, true);
        SetActive(_droneControls, false);
        SetActive(_robotCanvas, false);
        SetActive(_robotCamera, false);
    }

    public void whenDronePlayerOff()
    {
        SetActive(_robotCanvas, true);
        SetActive(_robotCamera, true);
        SetActive(_GeneralCanvas, true);
        SetActive(_droneCanvas, false);
        SetActive(_heliCanvas, false);
        SetActive(_jetCanvas, false);
        SetActive(_droneControls, false);
        SetActive(_droneCamera, false);
        SetActive(_jetCamera, false);
        SetActive(_heliCamera, false);
    }

    /// <summary>The new form comes in above the spot; it keeps its own rotation.</summary>
    private void PlaceAbove(SceneObject? form)
    {
        var from = activePlayer;
        if (form == null || !form.IsAlive || from == null || !from.IsAlive) return;
        form.transform.position = from.transform.position + new Vector3(0f, FormDropHeight, 0f);
    }

    /// <summary>Back to the robot: it stands exactly where the vehicle is.</summary>
    private void PlaceRobotAtActiveForm()
    {
        var from = activePlayer;
        var robot = _robotPlayer;
        if (robot == null || !robot.IsAlive || from == null || !from.IsAlive) return;
        robot.transform.position = from.transform.position;
    }

    private void MakeCurrent(SceneObject? form)
    {
        if (form == null || !form.IsAlive)
        {
            Log.WarnOnce("session.noform", "session: a form of the switch is missing");
            return;
        }
        activePlayer = form;
        var map = miniMapCanvas ??= FindObjectOfType<IMinimap>(true);
        map?.SetPlayer(form.transform);
    }

    private void RetargetEnemies()
    {
        var first = Enemy_Controller.Instance;
        if (first != null && first.IsAlive) first.Player = activePlayer;
    }

    private static void UnHokingAll()
    {
        var spawner = Enemy_Spawner_Custom.instance;
        if (spawner != null && spawner.IsAlive) spawner.UnHoking();
    }
}
