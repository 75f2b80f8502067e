namespace Ironshift.Game.Effects;

/// <summary>Hides its object a while (game time) after it is shown; a head-shot badge shrinks away first.</summary>
public sealed class AutoDisabler : Behaviour
{
    public float time = 2f;
    public bool isHeadshotAnim;

    protected override void OnEnable() => StartRoutine(Run());

    private System.Collections.IEnumerator Run()
    {
        yield return Wait.Seconds(time);
        if (isHeadshotAnim)
        {
            transform.localScale = Vector3.Zero;
            yield return Wait.Seconds(2f);
        }
        gameObject.SetActive(false);
    }
}
