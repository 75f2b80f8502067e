using Ironshift.Engine.Storage;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Frontend;

/// <summary>Adds each claimed daily reward to the running total, and saves at once so a claim is never lost.</summary>
public sealed class RewardClaimHook : Behaviour
{
    protected override void OnEnable() => TimedRewards.onClaim += OnClaim;

    protected override void OnDisable() => TimedRewards.onClaim -= OnClaim;

    private void OnClaim(int index)
    {
        var r = TimedRewards.GetReward(index);
        Log.Info($"reward: {r.unit} {r.amount}");
        Prefs.SetInt(ProgressKeys.MyRewardKey, Prefs.GetInt(ProgressKeys.MyRewardKey, 0) + r.amount);
        Prefs.Save();
    }
}
