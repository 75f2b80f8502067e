using System.Collections;

namespace Ironshift.Game.Frontend;

/// <summary>Hand pointers that point the player at a button: one, drawn at random, shows every six seconds (real time, so also while paused).</summary>
public sealed class HandPointerHandler : Behaviour
{
    public List<SceneObject> handPointers = new();

    protected override void Start() => StartRoutine(Cycle());

    private IEnumerator Cycle()
    {
        while (true)
        {
            yield return Wait.RealSeconds(3f);
            foreach (var p in handPointers) p.SetActive(false);
            if (handPointers.Count > 0) handPointers[Random.Range(0, handPointers.Count)].SetActive(true);
            yield return Wait.RealSeconds(3f);
        }
    }

    public void ClosePointer(int no)
    {
        if (no >= 0 && no < handPointers.Count) handPointers[no].SetActive(false);
    }
}
