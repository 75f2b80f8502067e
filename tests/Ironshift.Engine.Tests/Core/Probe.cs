/*
 * Gives tests a behaviour that writes "label.hook" to a list for the hooks it overrides, so call
 * order can be compared as plain strings. Probes given the same list interleave their entries, and
 * the label tells them apart.
 */
using System.Collections;

namespace Ironshift.Engine.Tests.Core;

/// <summary>Records every hook it receives, with the frame it arrived in, into a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Starts non-null because Awake and OnEnable can run inside AddComponent, before a caller can
    /// assign a list.
    /// </summary>
    public List<string> journal = new();
    public string label = "p";

    private void Note(string what) => journal.Add($"{label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public void Ping() => Note("Ping");
    public void Hit(float amount) => Note($"Hit({amount})");
    public void Tick() => Note("Tick");
    /// <summary>
    /// R0 is noted when the routine first runs and R1 only if it outlives the wait.
    /// </summary>
    public IEnumerator Run(float wait)
    {
        Note("R0");
        yield return Wait.Seconds(wait);
        Note("R1");
    }
}
