namespace Ironshift.Game.Frontend;

/// <summary>One day of the daily rewards: what it pays.</summary>
public sealed record DailyReward(string unit, int amount);
