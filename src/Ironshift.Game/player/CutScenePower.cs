using Ironshift.Engine.Animation;
using Ironshift.Game.Enemies;

namespace Ironshift.Game.Player;

/// <summary>The stomp of the opening tour: it breaks the glass and fells the two robots behind it (an event of the tour's clip).</summary>
public sealed class CutScenePower : Behaviour
{
    public SceneObject? glassMesh;
    /// <summary>The felled robots; at least two.</summary>
    public Animator?[] enemyAnims = new Animator?[2];
    /// <summary>The shock ring shown for a moment at the stomp.</summary>
    public SceneObject? ring;

    public void StompDamage()
    {
        var shatter = MeshShatter.instance;
        if (shatter != null) shatter.Shatter(glassMesh);
        else glassMesh?.SetActive(false);
        if (ring != null && ring.IsAlive)
        {
            ring.SetActive(true);
            Invoke(nameof(HideRing), 0.8f);
        }
        CameraShake.Shake(0.5f, 0.2f);
        for (int i = 0; i < 2 && i < enemyAnims.Length; i++)
        {
            var a = enemyAnims[i];
            if (a != null && a.IsAlive) a.Play("death");
        }
    }

    public void HideRing() => ring?.SetActive(false);
}
