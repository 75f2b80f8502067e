using System.Collections;
using System.Globalization;
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;
using Ironshift.Game.Platform;

namespace Ironshift.Game.Session;

// Mode set-up, the instruction panel, the level start and the two mechanics that run on their own
// during a level: the missile marker of mines and missiles and the zombie waves.
public sealed partial class GameManager
{
    public const float MissileMarkerInterval = 9f;
    public const float SecondWaveDelay = 5f;
    public const float FlyingEnemyDelay = 0.75f;
    /// <summary>Battle zone: the player starts on one of the first this many start points.</summary>
    public const int BattleZoneStarts = 10;

    /// <summary>Passes of the missile marker routine (one per marker shown or skipped).</summary>
    internal int missileMarkerPasses;

    private string LevelTitle => "Level : " + currentLevel.ToString(CultureInfo.InvariantCulture);

    /// <summary>Places the player and shows what the mode shows before its level starts.</summary>
    public void SetModes()
    {
        switch (modeNumber)
        {
            case GameModes.Career:
                RobotActivation();
                PlaceByLevel(_PlayerPosition, "start points");
                if (robotCam != null && robotCam.IsAlive && activePlayer != null)
                    robotCam.transform.position = activePlayer.transform.position;
                if (levelNum != 0)
                {
                    Landing_Instrction();
                    SetActive(okButton, true);
                    SetActive(generalCanvas, true);
                }
                else cutsceneCo = StartRoutine(PreviewRoutine());
                levelTitle = LevelTitle;
                break;

            case GameModes.BattleZone:
                RobotActivation();
                SetActive(targetHolder, false);
                SetActive(openWorlText, true);
                StartRoutine(openWorldTextoff());
                SetActive(okButton, false);
                PlaceAtRandomStart();
                levelTitle = "Battle ZONE";
                SetActive(generalCanvas, true);
                break;

            case GameModes.FreeLook:
                SetActive(_robotCamera, false);
                SetActive(tpcam, true);
                SetActive(_freeLookCanvas, true);
                PlaceByLevel(_PlayerPosition, "start points");
                InstructionSet();
                break;

            case GameModes.MinesAndMissiles:
                RobotActivation();
                PlaceByLevel(_PlayerPosition, "start points");
                InstructionSet();
                break;

            case GameModes.Zombie:
                RobotActivation();
                PlaceByLevel(_PlayerPosition, "start points");
                InstructionSet();
                // The waves' own start may come after ours; work them out now so the first target is right.
                FindObjectOfType<ZombieWaves>(true)?.SetWaves();
                CountText.Prepare(zombieWave1);
                CountText.Prepare(zombieWave2);
                Hud.wavesRemainingTarget = CountText.Target(enemyCounter, zombieWave1);
                break;

            case GameModes.BombDefusal:
                RobotActivation();
                SetActive(bombSpawnner, true);
                PlaceByLevel(_PlayerPositionBombDefusal, "bomb defusal start points");
                StartRoutine(BombSetupRoutine());
                SetActive(bombdefusalWalls, true);
                break;
        }

        if (activePlayer != null && activePlayer.IsAlive)
        {
            var map = miniMapCanvas ??= FindObjectOfType<IMinimap>(true);
            map?.SetPlayer(activePlayer.transform);
        }
    }

    private void RobotActivation()
    {
        SetActive(_robotCamera, true);
        activePlayer = _robotPlayer;
        SetActive(_robotPlayer, true);
    }

    private void PlaceByLevel(SceneObject? startPoints, string what)
    {
        levelNum = currentLevel - 1;
        PlaceAt(Child(startPoints, levelNum, what));
    }

    private void PlaceAtRandomStart()
    {
        int count = _PlayerPosition != null && _PlayerPosition.IsAlive ? Math.Min(BattleZoneStarts, _PlayerPosition.transform.childCount) : 0;
        PlaceAt(Child(_PlayerPosition, Random.Range(0, count), "start points"));
    }

    private void PlaceAt(SceneObject? point)
    {
        if (point == null) return;
        if (activePlayer == null || !activePlayer.IsAlive)
        {
            Log.WarnOnce("session.noplayer", "session: no player form to place");
            return;
        }
        var p = point.transform;
        activePlayer.transform.SetPositionAndRotation(p.position, p.rotation);
    }

    private void InstructionSet()
    {
        Landing_Instrction();
        SetActive(okButton, true);
        SetActive(generalCanvas, true);
        levelTitle = LevelTitle;
    }

    /// <summary>First career level: the instruction panel comes up over the cut scene.</summary>
    private IEnumerator PreviewRoutine()
    {
        Landing_Instrction();
        SetActive(okButton, true);
        SetActive(generalCanvas, true);
        yield return null;
        // Routine handles are reused once a routine ends; forget ours so the skip button cannot stop another.
        cutsceneCo = null;
    }

    /// <summary>Bomb defusal shows its panel without the general canvas.</summary>
    private IEnumerator BombSetupRoutine()
    {
        Landing_Instrction();
        SetActive(okButton, true);
        levelTitle = LevelTitle;
        yield return null;
    }

    /// <summary>Battle zone: the intro text stays up for a second, then play begins.</summary>
    private IEnumerator openWorldTextoff()
    {
        yield return Wait.Seconds(1f);
        Hud.Gameplay_Sound_Active();
        SetActive(_InstructionCanvas, false);
        SetActive(openWorlText, false);
        SetActive(_GeneralCanvas, true);
        SetActive(_robotCanvas, true);
        enemyCounter = 0;
    }

    /// <summary>Shows the instruction panel of this level.</summary>
    public void Landing_Instrction()
    {
        SetActive(instructionsCanvas, true);
        instructionNumber = Child(Instructions, levelNum, "instruction panels");
        SetActive(instructionNumber, true);
    }

    /// <summary>The OK button of the instruction panel: closes it and starts the level.</summary>
    public void Landing_Instrction_off()
    {
        if (_levelStarted)
        {
            // A second press would start a second missile marker and report the start twice.
            Log.Warn("session: the level has already started");
            return;
        }
        var hud = Hud;
        hud.Gameplay_Sound_Active();
        hud.PlayStartSound();
        SetActive(_GeneralCanvas, true);
        if (!GameModes.UsesFreeLook(modeNumber)) SetActive(_robotCanvas, true);
        SetActive(_InstructionCanvas, false);
        if (GameModes.OffersGiftRobot(modeNumber) && Prefs.GetInt(ProgressKeys.GiftRobot) != 1) SetActive(rewardBtn, true);
        StartLevel();
        Invoke(nameof(SpawnFlyingEnemy), FlyingEnemyDelay);
        SetControlsModeVise();
    }

    /// <summary>The cut scene's skip button: the instruction panel again, and the cut scene goes.</summary>
    public void SkipButton()
    {
        StopRoutine(cutsceneCo);
        cutsceneCo = null;
        SetActive(cutsceneInstruction, false);
        Landing_Instrction();
        SetActive(okButton, true);
        SetActive(generalCanvas, true);
        levelTitle = LevelTitle;
        Destroy(cutscene);
    }

    /// <summary>Activates the level, copies its objectives, opens spawning and reports the start.</summary>
    public void StartLevel()
    {
        _levelStarted = true;
        var hud = Hud;
        switch (modeNumber)
        {
            case GameModes.Career:
                SelectLevel(levels, "career levels");
                break;
            case GameModes.MinesAndMissiles:
                SelectLevel(levelsM3, "mines and zombie levels");
                StartRoutine(MissileMarkerRoutine());
                break;
            case GameModes.Zombie:
                SelectLevel(levelsM3, "mines and zombie levels");
                if (levelStatsRef != null) levelStatsRef.totalKills = totalZombies;
                break;
            case GameModes.BombDefusal:
                SelectLevel(levels, "career levels");
                if (bombTimer != null) bombTimer.StartTimer(currentLevel * 15 + 165);
                else Log.Warn("session: bomb defusal without a bomb timer");
                SetActive(timebar, true);
                var spawner = bombSpawnnerScript ??= bombSpawnner != null && bombSpawnner.IsAlive ? bombSpawnner.GetComponent<IBombSpawner>() : null;
                if (spawner != null) spawner.SpawnBomb();
                else Log.Warn("session: bomb defusal without a bomb spawner");
                break;
            // Battle zone and free look keep the record and level object the scene gave them.
        }

        if (levelStatsRef != null)
        {
            levelObjectives = levelStatsRef.mainObjectives;
            enemy_robot_total = levelStatsRef.totalKills;
        }
        else Log.Warn($"session: level {currentLevel} of mode {modeNumber} has no level record");
        hud.totalRobot = CountText.Of(enemy_robot_total);
        // Free look counts points too: its record is the scene's, and its counter needs the target as much.
        if (GameModes.CountsPoints(modeNumber)) hud.SetTotalPoints();
        SetActive(activeLevel, true);
        enemyCounter = 0;
        Data_On_levelVise();
        spawnCars = true;
        spawnEnemies = true;
        spawnMines = true;
        analyticsLevel = levelNum + 1;
        string? ev = GameModes.ProgressEventName(modeNumber, analyticsLevel, GameModes.Started);
        if (ev != null) AnalyticsLog.ProgressionEvent(ev);
        onLevelStarted?.Invoke();
    }

    private void SelectLevel(SceneObject? list, string what)
    {
        activeLevel = Child(list, levelNum, what);
        levelStatsRef = activeLevel?.GetComponent<LevelStats>();
    }

    /// <summary>First objective on; the drone reminder on the first two levels.</summary>
    public void Data_On_levelVise()
    {
        if (levelObjectives.Count > 0) SetActive(levelObjectives[0], true);
        if (levelNum == 0 || levelNum == 1) Hud.countDrone();
    }

    /// <summary>Mines and missiles and zombie waves play without some of the controls.</summary>
    public void SetControlsModeVise()
    {
        if (!GameModes.HidesSomeControls(modeNumber)) return;
        for (int i = 0; i < controlsToDisable.Count; i++) SetActive(controlsToDisable[i], false);
    }

    /// <summary>Called by name shortly after the level starts.</summary>
    public void SpawnFlyingEnemy() => FindObjectOfType<IFlyingEnemies>()?.EnableEnemies();

    /// <summary>
    /// The zombie spawner calls this after each zombie: spawning pauses once the first wave is out
    /// and the second-wave routine opens it again.
    /// </summary>
    public void StartSecondWave()
    {
        int s = totalEnemiesSpawned;
        if (s == zombieWave1 && !startSecondWave)
        {
            spawnEnemies = false;
            return;
        }
        if (!startSecondWave) return;
        if (s < totalZombies) spawnEnemies = true;
        if (s > totalZombies) spawnEnemies = false;
    }

    /// <summary>The first wave is down: a short countdown, then the second wave spawns.</summary>
    private IEnumerator SecondWaveRoutine()
    {
        SetActive(secondWaveTimer, true);
        if (secondWaveTimer != null && secondWaveTimer.IsAlive)
            secondWaveTimer.GetComponentInChildren<ICountdown>(true)?.StartTimer(SecondWaveDelay);
        yield return Wait.Seconds(SecondWaveDelay);
        spawnEnemies = true;
        yield return Wait.Seconds(0.2f);
        Hud.wavesRemainingTarget = CountText.Target(enemyCounter - zombieWave1, zombieWave2);
        SetActive(secondWaveTimer, false);
    }

    /// <summary>
    /// Mines and missiles: a missile target appears near the player's form every 9 s for as long
    /// as the scene lives. Forms with no marker points (bus, drone, jet...) get no marker that
    /// pass but still wait, so the routine never spins within a frame.
    /// </summary>
    private IEnumerator MissileMarkerRoutine()
    {
        while (true)
        {
            missileMarkerPasses++;
            var form = activePlayer;
            if (form != null && form.IsAlive && missileSpawnCross != null && missileSpawnCross.IsAlive)
            {
                string formName = form.name;
                if (formName.Contains("Robot", StringComparison.Ordinal)) ShowMissileMarker(robotMissilePoints, true);
                else if (formName.Contains("F1", StringComparison.Ordinal)) ShowMissileMarker(f1MissilePoints, false);
                else if (formName.Contains("Bugatti", StringComparison.Ordinal)) ShowMissileMarker(bugattiMissilePoints, false);
            }
            yield return Wait.Seconds(MissileMarkerInterval);
            HideMissileMarker();
        }
    }

    private void ShowMissileMarker(List<Transform> points, bool robotPart)
    {
        if (points.Count == 0)
        {
            Log.WarnOnce("session.missilepoints", "session: a form has no missile marker points");
            return;
        }
        var p = points[Random.Range(0, points.Count)];
        if (p == null || !p.IsAlive) return;
        var cross = missileSpawnCross!;
        cross.transform.position = p.position;
        cross.SetActive(true);
        if (robotPart) SetActive(MarkerRobotPart(), true);
    }

    private void HideMissileMarker()
    {
        SetActive(missileSpawnCross, false);
        SetActive(MarkerRobotPart(), false);
    }

    private SceneObject? MarkerRobotPart()
    {
        var cross = missileSpawnCross;
        if (cross == null || !cross.IsAlive || cross.transform.childCount == 0) return null;
        return cross.transform.GetChild(0).gameObject;
    }
}
