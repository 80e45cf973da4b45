/*
 * Checks the rules a Scene keeps for its objects: when components wake, start and die, how
 * transforms follow their parents, and how tweens and delayed calls run. Time passes only when a
 * test calls Tick with a number of seconds, so each moment is exact and nothing waits on a clock.
 * Probe and Flag are small helpers that record what the scene did to them. The seeded random
 * source is checked here as well, by running two copies side by side.
 */
using System.Numerics;

namespace Siegefield.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Probe : ViewComponent
    {
        /// <summary>
        /// Static, so it is shared by every Probe in every scene; a test that compares the whole
        /// list must clear it first.
        /// </summary>
        public static List<string> Log { get; } = [];
        public string Tag { get; set; } = "";
        protected internal override void Awake() => Log.Add("awake " + Object.Name);
        protected internal override void Start() => Log.Add("start " + Object.Name);
        protected internal override void OnDestroyed() => Log.Add("destroyed " + Object.Name);
        /// <summary>
        /// Opens the component's protected Invoke to the tests, which use it to leave a delayed
        /// call pending.
        /// </summary>
        public IDisposable Later(Action a, float s) => Invoke(a, s);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_runs_hooks_and_bindings()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        var bound = new Flag();
        bound.BindToView(probe);
        var invoked = false;
        probe.Later(() => invoked = true, 0.5f);

        // Only the parent is destroyed. The child, its component, the bound Flag and the pending
        // call must all go with it.
        parent.Destroy();
        Assert.True(child.IsAlive);
        scene.Tick(0.1);
        // The two ticks reach 1.1 s, well past the 0.5 s delay, so a call that outlived its
        // component would have shown by now.
        scene.Tick(1.0);

        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.True(bound.Disposed);
        Assert.False(invoked);
        Assert.DoesNotContain(parent, scene.Roots);
    }

    [Fact]
    public void Templates_place_their_copy_and_awake_runs_after_the_build_and_start_before_the_first_frame()
    {
        var scene = new Scene();
        Probe.Log.Clear();
        var template = new Template<Probe>("thing", (s, parent) =>
        {
            var root = s.CreateObject("thing", parent);
            var probe = root.AddComponent<Probe>();
            // Logged inside the build, after AddComponent, to prove that Awake waits until the
            // whole copy has been built.
            Probe.Log.Add("built");
            return probe;
        });
        var holder = scene.CreateObject("holder");
        // Away from the origin, so that world and local positions differ: a copy placed by local
        // position would stand at (11, 2, 3).
        holder.Transform.Position = new Vector3(10, 0, 0);

        var copy = scene.InstantiateTemplate(template, new Vector3(1, 2, 3), Quaternion.Identity, holder.Transform);

        Assert.Equal(holder, copy.Object.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(["built", "awake thing"], Probe.Log);
        scene.Tick(0.01);
        Assert.Equal(["built", "awake thing", "start thing"], Probe.Log);
    }

    [Fact]
    public void World_transforms_follow_the_parent_and_look_at_turns_forward_to_the_target()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var child = scene.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);

        // A quarter turn about Y carries the local +Z offset of 2 onto +X, so the child stands at
        // 5 + 2 = 7.
        AssertNear(new Vector3(7, 0, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(5, 1, -3);
        AssertNear(new Vector3(5, 1, -3), child.Transform.Position);

        child.Transform.LookAt(new Vector3(5, 1, 10), Vector3.UnitY);
        // The parent is still turned by a quarter, so the child's local rotation has to make up
        // for it before its forward can point along world Z.
        AssertNear(Vector3.UnitZ, child.Transform.Forward);

        // Placed in world space again after the parent moved, and after a grandparent moved it in turn.
        parent.Transform.Position = new Vector3(-2, 0, 4);
        child.Transform.Position = new Vector3(1, 1, 1);
        AssertNear(new Vector3(1, 1, 1), child.Transform.Position);
        var grandparent = scene.CreateObject("grandparent");
        parent.Transform.SetParent(grandparent.Transform);
        child.Transform.Position = new Vector3(1, 1, 1);
        // The grandparent moves between two placements of the child, so the second must be worked
        // out from where the ancestors stand now, not from where they stood at the first.
        grandparent.Transform.Position = new Vector3(0, 3, 0);
        child.Transform.Position = new Vector3(2, 2, 2);
        AssertNear(new Vector3(2, 2, 2), child.Transform.Position);

        // A descendant read after an ancestor moved (twice, and turned) follows it, though nothing between them was touched.
        var grandchild = scene.CreateObject("grandchild", child.Transform);
        grandchild.Transform.LocalPosition = new Vector3(0, 1, 0);
        AssertNear(new Vector3(2, 3, 2), grandchild.Transform.Position);
        grandparent.Transform.Position = new Vector3(0, 5, 0);
        grandparent.Transform.Position = new Vector3(0, 10, 0);
        // The grandparent went from height 3 to 10, so the grandchild rises by the same 7, from 3
        // to 10.
        AssertNear(new Vector3(2, 10, 2), grandchild.Transform.Position);
        grandparent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // Half a turn about Z around the grandparent at (0, 10, 0) takes the offset (2, 0, 2) to
        // (-2, 0, 2).
        AssertNear(new Vector3(-2, 10, 2), grandchild.Transform.Position);
    }

    [Fact]
    public void A_rotation_of_unit_length_is_kept_as_given_and_any_other_is_normalised()
    {
        var obj = new Scene().CreateObject("gate");
        // A fifteen-degree turn as a level file writes it: unit length to float precision, not exactly.
        var stored = new Quaternion(0f, 0.25881904f, 0f, 0.9659258f);
        obj.Transform.Rotation = stored;
        // Compared exactly: normalising again could shift the last digits and the stored value
        // would no longer come back unchanged.
        Assert.Equal(stored, obj.Transform.Rotation);

        obj.Transform.LocalRotation = new Quaternion(0f, 0f, 0f, 2f);
        Assert.Equal(Quaternion.Identity, obj.Transform.LocalRotation);
    }

    [Fact]
    public void Tweens_move_to_the_target_and_complete_once_and_stop_with_their_object()
    {
        var scene = new Scene();
        var shell = scene.CreateObject("shell");
        var completed = 0;
        scene.Tweens.Move(shell.Transform, new Vector3(10, 0, 0), 0.5f, Ease.Linear, () => completed++);

        scene.Tick(0.25);
        // Half of the 0.5 s at a linear pace is half of the 10 units.
        AssertNear(new Vector3(5, 0, 0), shell.Transform.Position);
        scene.Tick(0.25);
        // One tick beyond the end, to show that a finished tween does not report completion again.
        scene.Tick(0.25);
        Assert.Equal(1, completed);

        var value = 0f;
        scene.Tweens.Float(0, 1, 1, v => value = v); // default ease-out is ahead of linear
        scene.Tick(0.5);
        Assert.True(value > 0.5f);

        var gone = scene.CreateObject("gone");
        scene.Tweens.Move(gone.Transform, Vector3.One, 1, onComplete: () => completed++);
        gone.Destroy();
        // 2.5 s, far more than the tween's 1 s. The count must stay at 1, because a tween whose
        // object is destroyed neither finishes nor calls back.
        for (var i = 0; i < 5; i++) scene.Tick(0.5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Random_source_is_seeded_and_keeps_its_ranges()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 1000; i++)
        {
            var x = a.Range(-2f, 2f);
            Assert.Equal(x, b.Range(-2f, 2f));
            Assert.InRange(x, -2f, 2f);
            // The whole-number range leaves out its upper bound: Range(0, 3) gives 0, 1 or 2.
            Assert.InRange(a.Range(0, 3), 0, 2);
            // The result is not needed, but b must make the same calls as a, or the two sequences
            // would drift apart and the next comparison would fail.
            b.Range(0, 3);
            Assert.True(a.InsideUnitCircle().LengthSquared() <= 1f);
            b.InsideUnitCircle();
        }
        // An empty range gives back its lower bound instead of failing.
        Assert.Equal(5, a.Range(5, 5));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Rotations in single precision leave small rounding errors, so positions are compared by
        // distance and not for equality.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Stands for anything bound to a component's life, and remembers that it was disposed.
    /// </summary>
    private sealed class Flag : IDisposable
    {
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }
}
