/*
 * Checks the OnComplete overload that takes a state object: it runs once with that object, and it
 * lets callers avoid a closure and so start motions without allocating.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Motion;

public class TweenStateCompletionTests
{
    [Fact]
    public void A_completion_with_state_runs_once_with_its_state_and_allocates_nothing_once_warm()
    {
        using var engine = Strict.NewEngine();
        var node = new SceneObject(engine, "item").Node;
        var seen = new List<object>();
        Action<object> done = o => seen.Add(o);
        node.LocalMoveTo(Vector3.One, 0.1f).OnComplete(done, node);
        // Twenty frames are about 0.33 s, well past the 0.1 s motion, so a second call would show
        // up.
        for (int i = 0; i < 20; i++) engine.Step(1f / 60);
        Assert.Equal(new object[] { node }, seen);

        // Warm, then measure a few hundred motions with static callbacks and existing state.
        Action<object> quiet = static _ => { };
        // At 0.01 s a motion is shorter than one frame, so it ends in the step that follows it.
        for (int i = 0; i < 50; i++) { node.LocalMoveTo(new Vector3(i, 0, 0), 0.01f).OnComplete(quiet, node); engine.Step(1f / 60); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) { node.LocalMoveTo(new Vector3(i, 0, 0), 0.01f).OnComplete(quiet, node); engine.Step(1f / 60); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
