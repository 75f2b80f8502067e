using System.Globalization;
using Ironshift.Engine.UI;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Session;

/// <summary>
/// The points counter of the points modes: the level's target and the points so far. One per
/// scene: a second one removes its own object when it comes alive.
/// </summary>
public sealed class PointsHandler : Behaviour, IPointsText
{
    public static PointsHandler? instance { get => SingleInstance<PointsHandler>.Value; set => SingleInstance<PointsHandler>.Value = value; }

    public Text? totalPoints, remainingPoints;

    protected override void Awake()
    {
        if (!SingleInstance<PointsHandler>.Claim(this))
        {
            Destroy(gameObject);
            return;
        }
    }

    protected override void OnDestroy()
    {
        SingleInstance<PointsHandler>.Release(this);
    }

    /// <summary>Level start: the points target of the running level's record.</summary>
    public void SetTotalPoints()
    {
        var gm = GameManager.instance;
        var level = gm?.activeLevel;
        var record = level != null && level.IsAlive ? level.GetComponent<LevelStats>() : null;
        if (record == null)
        {
            Log.WarnOnce("points.norecord", "points: the running level has no record with a points target");
            return;
        }
        if (totalPoints != null) totalPoints.text = record.points.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>After enemies award points: the session's points so far.</summary>
    public void UpdatePointsText()
    {
        var gm = GameManager.instance;
        if (gm == null || remainingPoints == null) return;
        remainingPoints.text = gm.points.ToString(CultureInfo.InvariantCulture);
    }
}
