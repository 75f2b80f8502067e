using Ironshift.Engine.Navigation;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Enemies;

// Alert, repositioning, calming down and the patrol.
public sealed partial class Enemy_Controller
{
    /// <summary>The player came near (<see cref="PlayerDetect"/>): an alert move, then a new place around the player.</summary>
    public void Alert_Enemy()
    {
        StopTimedMoves();
        Stop_All_Anims();
        Alert = true;
        if (_anim != null)
        {
            _anim.SetInteger(EnemyAnimator.AlertNo, Random.Range(0, EnemyAnimator.AlertAnimations));
            _anim.SetTrigger(EnemyAnimator.Alert);
        }
        Change_P_T = Random.Range(1, 4);
        if (Player != null) Alert_Postion_Change();
    }

    /// <summary>The reposition: holds fire, waits <see cref="Change_P_T"/>, then runs to a floor point near the player.</summary>
    private void Alert_Postion_Change()
    {
        isShooting = false;
        // A wait of 0 still waits for the next frame, as a retry should.
        Invoke(nameof(Alert_Postion_Change_Move), Change_P_T);
    }

    private void Alert_Postion_Change_Move()
    {
        if (Player != null && Player.IsAlive) randomPoint = Player.transform.position + Random.insideUnitSphere * range;
        var agent = _agent;
        if (agent == null || !agent.isActiveAndEnabled || Death) return;
        if (!NavMesh.SamplePosition(randomPoint, out var hit, RepositionSearch, NavMesh.AllAreas)) return;
        agent.CalculatePath(hit.position, _path);
        if (_path.status != NavPathStatus.Complete || agent.pathStatus != NavPathStatus.Complete)
        {
            // Out of reach: aim where it stands and try another point next frame.
            Change_P_T = 0f;
            Stop_All_Anims();
            agent.ResetPath();
            SetBool(EnemyAnimator.Aim, true);
            if (Player != null) Alert_Postion_Change();
            return;
        }
        agent.SetDestination(hit.position);
        Stop_All_Anims();
        SetBool(EnemyAnimator.Run, true);
    }

    /// <summary>The player left the volume: back to hunting (fire stays held until the next hit).</summary>
    public void Stop_Enemies()
    {
        if (!Alert) return;
        Alert = false;
        SetActive(Muzzle, false);
        StopTimedMoves();
        Stop_All_Anims();
        Player = SceneObject.FindWithTag(Tags.Player);
        if (E_B == E_Behave.Walk) Movement();
        _path.ClearCorners();
        Movement_T = Random.Range(2f, 4f);
    }

    /// <summary>The patrol: walk for <see cref="Walk_Time"/>, stand for <see cref="Movement_T"/>, turn about, again.</summary>
    private void Movement()
    {
        Stop_All_Anims();
        SetBool(EnemyAnimator.Walk, true);
        Invoke(nameof(Movement_Idle), Walk_Time);
    }

    private void Movement_Idle()
    {
        Stop_All_Anims();
        SetBool(EnemyAnimator.Idle, true);
        Invoke(nameof(Movement_Turn), Movement_T);
    }

    private void Movement_Turn()
    {
        transform.Rotate(0f, 180f, 0f);
        Invoke(nameof(Movement), 1f);
    }
}
