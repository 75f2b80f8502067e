/*
 * Fixes the order of phases within one frame. A Recorder system and an Actor behaviour write to
 * the same list, so engine callbacks and object hooks appear in one sequence. The test queues a
 * routine, a delayed call and a destroy before a single step, so that each has something to do in
 * that frame.
 */
using System.Collections;
using Ironshift.Engine.Hosting;

namespace Ironshift.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : IEngineSystem
    {
        public List<string> j = null!;
        public void OnInput() => j.Add("input");
        public void OnFixedStep(float dt) => j.Add("physics");
        public void OnPreUpdate() => j.Add("pre");
        public void OnPostUpdate() => j.Add("post");
        public void OnLateFrame() => j.Add("visibility");
        public void OnEndOfFrame() => j.Add("end");
    }

    private sealed class Actor : Behaviour
    {
        public List<string> j = null!;
        protected internal override void FixedUpdate() => j.Add("FixedUpdate");
        protected internal override void Update() => j.Add("Update");
        protected internal override void LateUpdate() => j.Add("LateUpdate");
        protected internal override void OnDestroy() => j.Add("destroyed");
        public void Called() => j.Add("delayed");
        /// <summary>
        /// StartRoutine runs up to the first yield without noting anything, so the single entry
        /// comes from the stepped frame.
        /// </summary>
        public IEnumerator Loop() { while (true) { yield return null; j.Add("routine"); } }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        using var w = new TestWorld();
        var j = new List<string>();
        w.host.AddSystem(new Recorder { j = j });
        var a = new SceneObject("a").AddComponent<Actor>();
        a.j = j;
        a.StartRoutine(a.Loop());
        a.Invoke("Called", 0f);
        // Requested before the frame begins, yet the actor still gets its whole frame and is
        // destroyed between the visibility and end callbacks.
        SceneObject.Destroy(a.gameObject);
        w.Step(1, 0.02f);
        Assert.Equal(new[] { "input", "FixedUpdate", "physics", "pre", "Update", "post", "routine", "delayed", "LateUpdate", "visibility", "destroyed", "end" }, j);
    }
}
