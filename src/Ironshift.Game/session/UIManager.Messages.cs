using System.Collections;
using System.Globalization;
using Ironshift.Engine.Animation;
using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

// Short messages, the drone reminder, the damage flash, the robot counter, the pick-up messages
// and the revive offer's panel.
public sealed partial class UIManager
{
    public const float MessageSeconds = 2f;
    public const float DroneReminderEvery = 40f;
    public const float DamageFlashSeconds = 0.2f;
    public const float PickUpDelay = 0.2f;
    public const int PickUpGems = 2;
    public const float PickUpHealth = 30f;
    public const int MissilesToUnlock = 6;

    private static readonly int ButtonPop = Animator.StringToHash("buttonPop");

    /// <summary>
    /// The message pop-up: after <paramref name="timeDelay"/> of game time every message goes and
    /// this one shows; 2 s later whatever message is up then goes. It runs on the component that
    /// started it, so a message started by an enemy is lost if that enemy goes first.
    /// </summary>
    public IEnumerator show_message_Function(SceneObject? Message_Recevier, float timeDelay)
    {
        if (timeDelay > 0f) yield return Wait.Seconds(timeDelay);
        ShowMessageNow(Message_Recevier);
    }

    // Messages waiting for their delay, oldest first (a later one due in the same frame wins, as
    // with routines started one after the other).
    private readonly SceneObject?[] _soonMessage = new SceneObject?[8];
    private readonly float[] _soonDue = new float[8];
    private int _soonCount;

    public void ShowMessageSoon(SceneObject? message, float delay)
    {
        if (_soonCount == _soonMessage.Length || !isActiveAndEnabled) { session?.StartRoutine(show_message_Function(message, delay)); return; }
        _soonMessage[_soonCount] = message;
        _soonDue[_soonCount] = Time.time + Math.Max(0f, delay);
        _soonCount++;
    }

    protected override void Update()
    {
        if (_soonCount == 0) return;
        float now = Time.time;
        int kept = 0;
        for (int i = 0; i < _soonCount; i++)
        {
            if (_soonDue[i] <= now) { ShowMessageNow(_soonMessage[i]); continue; }
            _soonMessage[kept] = _soonMessage[i];
            _soonDue[kept] = _soonDue[i];
            kept++;
        }
        for (int i = kept; i < _soonCount; i++) _soonMessage[i] = null;
        _soonCount = kept;
    }

    private void ShowMessageNow(SceneObject? message)
    {
        if (message == null || !message.IsAlive) return;
        HideAllMessages();
        message.SetActive(true);
        temp_message_receiver = message;
        if (IsAlive) Invoke(nameof(DisableMessages), MessageSeconds);
    }

    /// <summary>Called by name: hides the message shown last (not necessarily the one that scheduled it).</summary>
    public void DisableMessages() => SetActive(temp_message_receiver, false);

    private void HideAllMessages()
    {
        SetActive(mission_scuessfull_message, false);
        SetActive(mission_failed_message, false);
        SetActive(enemy_skill, false);
        SetActive(dimpond_pickup_message, false);
        SetActive(health_pickup_message, false);
        SetActive(missile_pickup_message, false);
        SetActive(kick_power_message, false);
        SetActive(ball_power_message, false);
        SetActive(drone_message, false);
    }

    public void showKick_Message()
    {
        SetActive(kick_power_message, true);
        Invoke(nameof(hideSuperPowers), MessageSeconds);
    }

    public void showBall_Message()
    {
        SetActive(ball_power_message, true);
        Invoke(nameof(hideSuperPowers), MessageSeconds);
    }

    public void hideSuperPowers()
    {
        SetActive(kick_power_message, false);
        SetActive(ball_power_message, false);
    }

    // ---- drone reminder ----

    /// <summary>Starts the reminder while drones are up (first after 40 s, then every 40 s); stops it when none are left.</summary>
    public void countDrone()
    {
        SceneObject.FindGameObjectsWithTag(Tags.DroneCount, drons);
        if (drons.Count == 0)
        {
            SetActive(drone_message, false);
            droneAir = false;
            CancelInvoke(nameof(DroneinAir));
            return;
        }
        if (droneAir) return;
        InvokeRepeating(nameof(DroneinAir), DroneReminderEvery, DroneReminderEvery);
        droneAir = true;
    }

    public void DroneinAir()
    {
        SetActive(drone_message, true);
        PopDroneButton(true);
        Invoke(nameof(hideDroneMessage), 2f);
        Invoke(nameof(btn_drone_covert_off), 4f);
    }

    public void hideDroneMessage() => SetActive(drone_message, false);

    public void btn_drone_covert_off() => PopDroneButton(false);

    private void PopDroneButton(bool on)
    {
        var b = btn_drone_covert;
        if (b == null || !b.IsAlive) return;
        var anim = b.GetComponent<Animator>();
        if (anim != null && anim.runtimeAnimatorController != null) anim.SetBool(ButtonPop, on);
        else b.transform.localScale = on ? new Vector3(1.18f, 1.18f, 1f) : Vector3.One;
    }

    // ---- damage flash and the robot counter ----

    public void EnableDamageSprite()
    {
        SetActive(damageSprite, true);
        Invoke(nameof(disableSprite), DamageFlashSeconds);
    }

    public void disableSprite() => SetActive(damageSprite, false);

    /// <summary>Career and mines and missiles: no robot counter on a level without enemy robots.</summary>
    public void ShowHideCount()
    {
        var gm = session;
        if (gm == null) return;
        int mode = gm.modeNumber;
        if (!GameModes.HidesEmptyRobotCounter(mode)) return;
        // The counter belongs to the list the mode plays: career levels, or the second list for mines and missiles.
        var list = GameModes.PlaysSecondList(mode) ? gm.levelsM3 : gm.levels;
        int index = Prefs.GetInt(ProgressKeys.CurrentLevel) - 1;
        if (list == null || !list.IsAlive || index < 0 || index >= list.transform.childCount) return;
        var stats = list.transform.GetChild(index).gameObject.GetComponent<LevelStats>();
        if (stats != null && stats.robotEnemy == 0) SetActive(robotCount, false);
    }

    /// <summary>Bomb defusal: the one bomb is defused.</summary>
    public void BombsDefusedText() => SetText(bombText, "BOMB: 1/1");

    /// <summary>Hides the advert placeholders (no caller in the game; bindable).</summary>
    public void HideAds()
    {
        for (int i = 0; i < adsToHide.Count; i++) SetActive(adsToHide[i], false);
    }

    // ---- pick-ups (routines run on the pick-up, which outlives their first wait) ----

    public IEnumerator show_dimond_messages()
    {
        yield return Wait.Seconds(PickUpDelay);
        SetActive(dimpond_pickup_message, true);
        total_dimonds = ProgressKeys.Add(ProgressKeys.TotalDiamonds, PickUpGems);
        showDimond();
        SetText(dimond_text, "+2");
        if (IsAlive) Invoke(nameof(dimond_message_off), MessageSeconds);
    }

    public IEnumerator show_health_messages()
    {
        yield return Wait.Seconds(PickUpDelay);
        SetActive(health_pickup_message, true);
        var gm = session;
        if (gm != null)
        {
            gm.playerHealth = MathF.Min(gm.playerHealth + PickUpHealth, GameManager.FullHealth);
            gm.healthFillAmount = MathF.Min(gm.healthFillAmount + PickUpHealth * gm.healthImageUnit, 1f);
            ((ISessionHud)this).healthPercentageText = GameManager.HealthText(gm.playerHealth);
        }
        if (IsAlive) Invoke(nameof(health_message_off), MessageSeconds);
    }

    public IEnumerator show_missile_messages()
    {
        yield return Wait.Seconds(PickUpDelay);
        total_missile = ProgressKeys.Add(ProgressKeys.TotalMissile, 1);
        SetActive(missile_pickup_message, true);
        if (total_missile < MissilesToUnlock) SetText(missile_text, MissilesLeftText(total_missile));
        else
        {
            SetText(missile_text, "Congratulations Missile Are unlocked");
            SetActive(all_missile_messages, false);
            UnlockMissiles();
        }
        if (IsAlive) Invoke(nameof(missile_message_off), MessageSeconds);
    }

    /// <summary>Shows how many missiles are still to collect (no caller in the game; bindable).</summary>
    public void show_missileMessage() => StartRoutine(MissileReminder());

    private IEnumerator MissileReminder()
    {
        yield return Wait.Seconds(PickUpDelay);
        SetActive(missile_pickup_message, true);
        SetText(missile_text, MissilesLeftText(Prefs.GetInt(ProgressKeys.TotalMissile)));
        Invoke(nameof(missile_message_off), MessageSeconds);
    }

    private static string MissilesLeftText(int have) =>
        "Collect " + (MissilesToUnlock - have).ToString(CultureInfo.InvariantCulture) + " More To Unlock Missile";

    public void dimond_message_off() => SetActive(dimpond_pickup_message, false);
    public void health_message_off() => SetActive(health_pickup_message, false);
    public void missile_message_off() => SetActive(missile_pickup_message, false);

    // ---- revive offer ----

    /// <summary>Health ran out: the revive panel (game time is already stopped).</summary>
    public void ShowReviveMessage()
    {
        if (revivePanel != null && revivePanel.IsAlive)
        {
            revivePanel.SetActive(true);
            return;
        }
        if (_reviveFallback) return;
        _reviveFallback = true;
        Log.Info($"ui: revive offered with no revive panel; the level is lost in {reviveFallbackSeconds} s");
        StartRoutine(DeclineRevive());
    }

    private bool _reviveFallback;

    private IEnumerator DeclineRevive()
    {
        yield return Wait.RealSeconds(reviveFallbackSeconds);
        _reviveFallback = false;
        var gm = session;
        if (gm != null && gm.reviveOffered) gm.failthelevel();
    }

    /// <summary>The rewarded video finished: panel away, player back on 400.</summary>
    public void ReviveThePlayer()
    {
        SetActive(revivePanel, false);
        session?.ReviveThePlayer();
    }

    /// <summary>The revive was declined or ran out: panel away, the level is lost.</summary>
    public void failthelevel()
    {
        SetActive(revivePanel, false);
        session?.failthelevel();
    }
}
