using Ironshift.Game.Session;

namespace Ironshift.Game.Scenes;

/// <summary>
/// The level tables of the gameplay scene. Career and bomb defusal share the list <c>levels</c>;
/// mines and missiles and zombie waves share <c>levelsM3</c>. Targets climb through the thirty
/// levels, but a career kill target never exceeds the number of enemies the spawner lets into that
/// level, so every level can be won. The battle zone and free look have one record each.
/// </summary>
public static class LevelData
{
    public const int LevelCount = 30;

    /// <summary>Enemies the spawner allows per career level (levels 1 to 30).</summary>
    public static readonly int[] CareerEnemyLimit =
    {
        3, 4, 4, 5, 6, 6, 7, 7, 11, 11, 11, 7, 10, 13, 6,
        8, 10, 12, 12, 15, 19, 18, 17, 20, 19, 15, 20, 18, 20, 23,
    };

    /// <summary>One level's record, before it is put on a level object.</summary>
    public readonly struct Entry
    {
        public readonly int cashReward, robotEnemy, droneEnemy, tankEnemy, robotEnemyCars, points, totalKills;
        public readonly bool isDroneLevel;

        public Entry(int cashReward, int robotEnemy, int droneEnemy, int tankEnemy, int robotEnemyCars, int points, int totalKills, bool isDroneLevel)
        {
            this.cashReward = cashReward; this.robotEnemy = robotEnemy; this.droneEnemy = droneEnemy; this.tankEnemy = tankEnemy;
            this.robotEnemyCars = robotEnemyCars; this.points = points; this.totalKills = totalKills; this.isDroneLevel = isDroneLevel;
        }

        public void CopyTo(LevelStats s)
        {
            s.cashReward = cashReward; s.robotEnemy = robotEnemy; s.droneEnemy = droneEnemy; s.tankEnemy = tankEnemy;
            s.robotEnemyCars = robotEnemyCars; s.points = points; s.totalKills = totalKills; s.isDroneLevel = isDroneLevel;
        }
    }

    /// <summary>Career and bomb defusal level <paramref name="index"/> (0 to 29).</summary>
    public static Entry Career(int index)
    {
        int i = Math.Clamp(index, 0, LevelCount - 1);
        int kills = Math.Min(CareerEnemyLimit[i], 3 + i * 2 / 3);
        int tanks = i < 5 ? 0 : 1 + (i - 5) / 6;
        int drones = i < 2 ? 1 : i / 4;
        return new Entry(
            cashReward: 500 + 100 * i,
            robotEnemy: kills,
            droneEnemy: drones,
            tankEnemy: tanks,
            robotEnemyCars: i < 8 ? 0 : (i - 8) / 5 + 1,
            points: 0,
            totalKills: kills,
            isDroneLevel: i < 2 || i % 5 == 4);
    }

    /// <summary>Mines and missiles / zombie waves level <paramref name="index"/> (0 to 29): a points target and a kill target.</summary>
    public static Entry Second(int index)
    {
        int i = Math.Clamp(index, 0, LevelCount - 1);
        int kills = 5 + i;
        return new Entry(
            cashReward: 600 + 120 * i,
            robotEnemy: kills,
            droneEnemy: i / 5,
            tankEnemy: i < 3 ? 0 : 1 + i / 8,
            robotEnemyCars: 0,
            points: 150 + 50 * i,
            totalKills: kills,
            isDroneLevel: false);
    }

    /// <summary>The battle zone's record: a kill target for an open fight.</summary>
    public static Entry BattleZone => new(cashReward: 1000, robotEnemy: 25, droneEnemy: 3, tankEnemy: 2, robotEnemyCars: 0, points: 0, totalKills: 25, isDroneLevel: false);

    /// <summary>Free look's record: a points target, with kills as the other way to win.</summary>
    public static Entry FreeLook => new(cashReward: 800, robotEnemy: 15, droneEnemy: 2, tankEnemy: 1, robotEnemyCars: 0, points: 400, totalKills: 15, isDroneLevel: false);

    /// <summary>The objective line shown on a level's instruction panel.</summary>
    public static string Objective(int mode, int index)
    {
        int n = index + 1;
        switch (mode)
        {
            case Foundation.GameModes.MinesAndMissiles:
            {
                var e = Second(index);
                return $"Mines and missiles, level {n}.\nDestroy {e.totalKills} enemy robots or score {e.points} points.\nWatch the ground: mines hide in the streets, and a red cross marks where a missile will strike.";
            }
            case Foundation.GameModes.Zombie:
                return $"Zombie waves, level {n}.\nTwo waves of zombie robots are coming. Destroy every one of them.";
            case Foundation.GameModes.BombDefusal:
            {
                var e = Career(index);
                return $"Bomb defusal, level {n}.\nA bomb is ticking somewhere in the city. Find it and defuse it in {n * 15 + 165} seconds, and destroy {e.totalKills} enemy robots.";
            }
            case Foundation.GameModes.FreeLook:
                // Free look's enemies pay points, not kills: the points are the way to win.
                return $"Free look, level {n}.\nScore {FreeLook.points} points: every enemy robot you destroy is worth points.";
            default:
            {
                var e = Career(index);
                string drones = e.isDroneLevel ? "\nDrones patrol the sky: shoot them down too." : "";
                return $"Career, level {n}.\nEnemy robots hold the city. Destroy {e.totalKills} of them.{drones}";
            }
        }
    }
}
