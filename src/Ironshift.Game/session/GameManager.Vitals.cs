using System.Globalization;
using Ironshift.Engine.Animation;
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

// Player health, kills and points, and the level outcome. Enemies and hazards reach the player
// only through these entry points on the single instance.
public sealed partial class GameManager
{
    public const float LossScreenDelay = 2f;
    public const float MessageDelay = 0.2f;

    // Every hit rewrites the text; the common values are made once.
    private static readonly string[] PercentTexts = MakePercentTexts();

    private static string[] MakePercentTexts()
    {
        var texts = new string[201];
        for (int i = 0; i < texts.Length; i++) texts[i] = (i - 100).ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    /// <summary>"95%" for 475 health; negative health reads negative.</summary>
    public static string HealthText(float health)
    {
        double percent = Math.Round(health / (double)FullHealth * 100.0, MidpointRounding.AwayFromZero);
        if (percent >= -100.0 && percent <= 100.0) return PercentTexts[(int)percent + 100];
        return percent.ToString("0", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Full health (the bar is left as it is).</summary>
    public void IncreasePlayerHealth()
    {
        playerHealth = FullHealth;
        Hud.healthPercentageText = HealthText(playerHealth);
    }

    /// <summary>
    /// The only way the player is hurt. The first time health runs out in a level the game stops
    /// and offers a revive; the next time the level is lost.
    /// </summary>
    public void ReducePlayerHealth(float damage)
    {
        if (!float.IsFinite(damage) || damage < 0f)
        {
            Log.WarnOnce("session.baddamage", $"session: ignored player damage {damage}");
            return;
        }
        var hud = Hud;
        playerHealth -= damage;
        healthFillAmount -= healthImageUnit * damage;
        hud.EnableDamageSprite();
        if (damage > 0f) Settings.Rumble.Pulse(Math.Clamp(damage / 40f, 0.2f, 0.8f), 0.15f);
        hud.healthPercentageText = HealthText(playerHealth);
        if (playerHealth > 0f) return;

        // Once the level is decided (won, lost or ended by the bomb timer) running out of health
        // changes nothing: no revive over the result screens, no second loss.
        if (_celebrationStarted || gameOver) return;

        if (isDeadFirstTime == 0)
        {
            Time.timeScale = 0f;
            bool first = !_reviveOffered;
            _reviveOffered = true;
            hud.ShowReviveMessage();
            if (first) onReviveOffered?.Invoke();
            return;
        }
        if (deadOnce) ProcessLoss();
    }

    /// <summary>The revive offer paid off: back on 400 health, and no further revive this level.</summary>
    public void ReviveThePlayer()
    {
        if (!_reviveOffered)
        {
            Log.Warn("session: ignored a revive with none on offer");
            return;
        }
        _reviveOffered = false;
        playerHealth = ReviveHealth;
        Hud.healthPercentageText = HealthText(playerHealth);
        healthFillAmount = ReviveHealth / FullHealth;
        Time.timeScale = 1f;
        isDeadFirstTime = 1;
    }

    /// <summary>The revive was declined or ran out, or the bomb timer ran out: the level is lost.</summary>
    public void failthelevel()
    {
        if (!deadOnce)
        {
            // Counting a loss twice would add two deaths and could make a single failure look like two in a row.
            Log.Warn("session: the level is already lost");
            return;
        }
        if (_celebrationStarted)
        {
            Log.Warn("session: ignored a loss after the level was won");
            return;
        }
        _reviveOffered = false;
        Time.timeScale = 1f;
        ProcessLoss();
    }

    private void ProcessLoss()
    {
        var hud = Hud;
        SetActive(hud.deathSfx, true);
        StartRoutine(hud.show_message_Function(hud.mission_failed_message, MessageDelay));
        deadOnce = false;
        gameOver = true;
        _reviveOffered = false;

        var player = activePlayer != null && activePlayer.IsAlive ? activePlayer : null;
        if (!GameModes.BlowsUpOnDeath(modeNumber))
            player?.GetComponent<Animator>()?.SetTrigger("Death");
        else
        {
            Explode(player);
            if (_mechBody != null) Destroy(_mechBody);
        }
        ProgressKeys.RecordLoss(currentLevel);
        ProgressKeys.Add(ProgressKeys.TotalDeaths, 1);
        Explode(player);
        player?.SetActive(false);
        onLevelLost?.Invoke();
        StartRoutine(LevelEnd.GameOverUI(false, LossScreenDelay));
    }

    private void Explode(SceneObject? at)
    {
        if (expParticle == null || at == null) return;
        Instantiate(expParticle, at.transform.position, Quaternion.Identity);
    }

    /// <summary>An enemy died: in-level cash, the kill count, the win check and the zombie wave texts.</summary>
    public void killingGangstarCount()
    {
        var hud = Hud;
        hud.AddToReward(GameModes.KillCash);
        if (levelNum == 1) hud.countDrone();
        hud.ShowMessageSoon(hud.enemy_skill, MessageDelay);
        enemyCounter++;

        var target = LevelStats.instance;
        if (target == null || !target.IsAlive)
            Log.WarnOnce("session.nokilltarget", "session: no level record gives a kill target");
        else if (enemyCounter >= target.totalKills && (!GameModes.NeedsBomb(modeNumber) || iSBombDefused))
            StartCelebration();

        if (GameModes.SpawnsZombies(modeNumber)) ShowWaves();
    }

    private void ShowWaves()
    {
        var hud = Hud;
        int e = enemyCounter, w1 = zombieWave1;
        if (e < w1)
        {
            hud.remainingWaves = "Waves: 0/2";
            hud.wavesRemainingTarget = Target(e, w1);
        }
        if (e == w1)
        {
            hud.remainingWaves = "Waves: 1/2";
            hud.wavesRemainingTarget = Target(e, w1);
            StartRoutine(SecondWaveRoutine());
        }
        if (e > w1) hud.wavesRemainingTarget = Target(e - w1, zombieWave2);
        if (e >= totalZombies) hud.remainingWaves = "Waves: 2/2";
    }

    private static string Target(int done, int of) => CountText.Target(done, of);

    /// <summary>Enemy robots and ground shooters: the robot counter of the HUD.</summary>
    public void showEnemyRobot()
    {
        temp++;
        Hud.remainingRobot = CountText.Of(temp);
    }

    public void showEnemyDrone() => temp2++;
    public void showEnemyTank() => temp3++;
    public void showEnemyRobotCars() => temp4++;

    /// <summary>Points modes: points while below the level's target (the last award may pass it).</summary>
    public void AddPoints(int no)
    {
        var record = PointsRecord();
        if (record == null || points >= record.points) return;
        points += no;
        Hud.ShowMessageSoon(Hud.enemy_skill, MessageDelay);
    }

    /// <summary>Points modes: the level is won once the points reach the target.</summary>
    public void CheckGameOver()
    {
        var record = PointsRecord();
        if (record == null) return;
        if (points >= record.points && GameModes.CountsPoints(modeNumber)) StartCelebration();
    }

    /// <summary>Bomb defusal: called when the bomb is defused; wins when the kills are in too.</summary>
    public void BombDefuseGameOverCheck()
    {
        var target = LevelStats.instance;
        if (target == null || !target.IsAlive) return;
        if (enemyCounter >= target.totalKills && iSBombDefused) StartCelebration();
    }

    private LevelStats? PointsRecord()
    {
        var record = activeLevel != null && activeLevel.IsAlive ? activeLevel.GetComponent<LevelStats>() : null;
        if (record == null) Log.WarnOnce("session.nopoints", "session: the running level has no record with a points target");
        return record;
    }

    /// <summary>
    /// The win. It is processed once: a kill or points award that comes in after the win (or
    /// after the level has ended) would otherwise pay the win bonus and open levels again.
    /// </summary>
    private void StartCelebration()
    {
        if (_celebrationStarted) return;
        if (gameOver)
        {
            Log.Info("session: the level has already ended; no win");
            return;
        }
        _celebrationStarted = true;
        onCelebrate?.Invoke();
        StartRoutine(LevelEnd.WaitForCelebrations());
    }
}
