using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;
using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

// Level lists and start points. Every level object starts inactive: the session activates the
// chosen one at level start, and that one becomes the level record the kill count reads.
public static partial class GamePlayScene
{
    private static void Levels(Parts p)
    {
        var gm = p.session;
        var layout = p.city.layout;
        gm.levels = LevelList(p, "Levels", LevelData.Career, GameModes.Career);
        gm.levelsM3 = LevelList(p, "LevelsM3", LevelData.Second, GameModes.MinesAndMissiles);

        // The battle zone and free look keep a record of their own, set on the session directly.
        var battle = LevelObject("BattleZoneLevel", null, LevelData.BattleZone, Objective(p, "BattleZone", "Battle zone: destroy every enemy robot you find."));
        battle.SetActive(GameModes.IsOpenWorld(p.mode));
        var free = LevelObject("FreeLookLevel", null, LevelData.FreeLook, Objective(p, "FreeLook", LevelData.Objective(GameModes.FreeLook, 0)));
        // Only the battle zone's record is awake from the start (its kill check has no level start).
        free.SetActive(false);
        if (GameModes.IsOpenWorld(p.mode)) { gm.activeLevel = battle; gm.levelStatsRef = battle.GetComponent<LevelStats>(); }
        if (GameModes.UsesFreeLook(p.mode)) { gm.activeLevel = free; gm.levelStatsRef = free.GetComponent<LevelStats>(); }

        // The level's gems, health packs and missile crates; the explosion where the player dies.
        var pickUps = new SceneObject("PickUps").AddComponent<LevelPickUps>();
        pickUps.spots.AddRange(layout.pickupSpots);
        pickUps.fallbackSpots.AddRange(layout.spawnPoints);
        pickUps.mode = p.mode;
        pickUps.level = p.level;
        var start = StartPose(p);
        pickUps.start = start.position;
        pickUps.startForward = Vector3.Transform(Vector3.UnitZ, start.rotation);
        p.pickUps = pickUps;
        gm.expParticle = SessionEffects.PlayerBlast;
        // Its bang is made now, with the level, rather than in the frame the player dies.
        Ironshift.Game.Content.Audio.SoundLibrary.Get(Ironshift.Game.Content.Audio.SoundId.ExplosionBig);

        gm._PlayerPosition = Points("PlayerPositions", "Start", layout.playerStarts);
        gm._PlayerPositionBombDefusal = Points("BombDefusalPositions", "BombStart", layout.bombStarts);
        PresetRobotCounter(p);
    }

    /// <summary>Behind the instruction panel the robot counter shows the target the level will start
    /// with ("0 / 3") rather than "0 / 0"; the level start writes the same number again.</summary>
    private static void PresetRobotCounter(Parts p)
    {
        var total = p.hud.ui.totalRobot;
        if (total == null) return;
        var gm = p.session;
        var list = GameModes.PlaysCareerList(p.mode) ? gm.levels : GameModes.PlaysSecondList(p.mode) ? gm.levelsM3 : null;
        LevelStats? record = list != null && p.level - 1 < list.transform.childCount
            ? list.transform.GetChild(p.level - 1).gameObject.GetComponent<LevelStats>()
            : gm.levelStatsRef;
        if (record != null) total.text = record.totalKills.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static SceneObject LevelList(Parts p, string name, Func<int, LevelData.Entry> entry, int objectiveMode)
    {
        var list = new SceneObject(name);
        for (int i = 0; i < LevelData.LevelCount; i++)
        {
            // The list shared by two modes reads as the mode being played when it is that list's.
            bool sameList = GameModes.PlaysCareerList(objectiveMode) ? GameModes.PlaysCareerList(p.mode) : GameModes.PlaysSecondList(p.mode);
            string line = LevelData.Objective(sameList ? p.mode : objectiveMode, i);
            var objective = Objective(p, $"{name}.{i + 1}", FirstLine(line));
            var level = LevelObject($"Level {i + 1}", list, entry(i), objective);
            level.SetActive(false);
        }
        return list;
    }

    private static SceneObject LevelObject(string name, SceneObject? parent, LevelData.Entry entry, SceneObject objective)
    {
        var o = new SceneObject(name, parent) { tag = Tags.RunningLevel };
        var stats = o.AddComponent<LevelStats>();
        entry.CopyTo(stats);
        stats.mainObjectives.Add(objective);
        return o;
    }

    /// <summary>The HUD line the session shows when the level starts ("Destroy 5 enemy robots").</summary>
    private static SceneObject Objective(Parts p, string name, string text)
    {
        var t = HudKit.Label(p.objectives, "Objective " + name, text, 20, TextAnchor.UpperLeft,
            new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, 64f), new Color(1f, 0.92f, 0.6f));
        t.wrap = true;
        t.outline = true;
        t.gameObject.SetActive(false);
        return t.gameObject;
    }

    /// <summary>The instruction's second line is the objective proper; the HUD shows that.</summary>
    private static string FirstLine(string objective)
    {
        int a = objective.IndexOf('\n');
        if (a < 0) return objective;
        int b = objective.IndexOf('\n', a + 1);
        return b < 0 ? objective[(a + 1)..] : objective[(a + 1)..b];
    }

    private static SceneObject Points(string name, string child, List<CityPose> poses)
    {
        var parent = new SceneObject(name);
        for (int i = 0; i < poses.Count; i++)
        {
            var o = new SceneObject($"{child} {i + 1}", parent);
            o.transform.SetPositionAndRotation(poses[i].position, poses[i].rotation);
        }
        return parent;
    }
}
