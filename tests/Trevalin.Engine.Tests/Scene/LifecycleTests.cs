/*
 * Pins when component handlers run, from creation through frames to destruction. Recorder and
 * RoutineProbe write to a journal that the tests swap in for their own, so entries of several
 * components form one sequence. Most tests build a small world, clear the journal, step the host
 * and compare what was written. Creation waits until a scene or template builder is done, then
 * happens at once for active objects and at first activation for inactive ones.
 */
using System.Numerics;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Scene;

/// <summary>Writes every handler call to a shared journal as "name:handler".</summary>
sealed class Recorder : Component
{
    /// <summary>
    /// Starts as a private list so that a component without a shared journal can still write; tests
    /// that compare entries replace it before the creation handler runs.
    /// </summary>
    public List<string> journal = new();
    public string tag = "";
    public bool throwInUpdate;

    /// <summary>
    /// Tests here and in FrameScheduleTests compare these strings exactly, so a changed format or
    /// handler name breaks both.
    /// </summary>
    void Note(string h) => journal.Add($"{tag}:{h}");
    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnPhysicsStep() => Note("physics");
    protected override void OnUpdate()
    {
        Note("update");
        // Thrown after the note, so the journal still shows that the update was entered.
        if (throwInUpdate) throw new InvalidOperationException("boom");
    }
    protected override void OnAfterUpdate() => Note("after");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");
}

sealed class RoutineProbe : Component
{
    public List<string> journal = new();

    /// <summary>
    /// Each entry marks how far the routine has come: "start" is written while it is being started,
    /// and the others after their wait has passed.
    /// </summary>
    public IEnumerator<Wait> Steps()
    {
        journal.Add("start");
        yield return Wait.NextFrame;
        journal.Add("after frame");
        yield return Wait.Seconds(1f);
        journal.Add("after 1s");
    }

    /// <summary>
    /// Carries no tag, which keeps it apart from the recorder's "a:update" and shows that the
    /// routine resumes after both components have updated.
    /// </summary>
    protected override void OnUpdate() => journal.Add("update");
}

public class LifecycleTests
{
    [Fact]
    public void A_frame_runs_handlers_in_the_documented_order()
    {
        var journal = new List<string>();
        var host = TestWorld.With(w =>
        {
            var o = w.CreateObject("a");
            var r = o.AddComponent<Recorder>();
            r.journal = journal;
            r.tag = "a";
            var routineOwner = o.AddComponent<RoutineProbe>();
            routineOwner.journal = journal;
        });
        // Scene building holds creation back until the builder is done.
        Assert.Equal(new[] { "a:created", "a:enabled" }, journal);
        journal.Clear();

        host.World.FindFirst<RoutineProbe>()!.StartRoutine(host.World.FindFirst<RoutineProbe>()!.Steps());
        // Starting a routine runs it up to its first yield straight away, without waiting for a
        // frame.
        Assert.Equal("start", journal.Single());
        journal.Clear();

        // A 0.05 s frame holds two 0.02 s physics steps.
        host.FrameStep = 0.05f;
        host.Step();
        Assert.Equal(new[] { "a:first", "a:physics", "a:physics", "a:update", "update", "after frame", "a:after" }, journal);
        journal.Clear();

        // The 0.01 s left over joins the next frame: three steps, and the routine still waits.
        host.Step();
        // 0.01 s left over plus 0.05 s makes 0.06 s, or three steps of 0.02 s. "a:first" does not
        // come again, and the routine has waited far less than its 1 s.
        Assert.Equal(new[] { "a:physics", "a:physics", "a:physics", "a:update", "update", "a:after" }, journal);
    }

    [Fact]
    public void Disabling_and_destroying_run_their_handlers_once_and_stop_the_frame_handlers()
    {
        var journal = new List<string>();
        var host = TestWorld.With(w =>
        {
            var r = w.CreateObject("a").AddComponent<Recorder>();
            r.journal = journal;
            r.tag = "a";
        });
        // Uses up the first-frame handler, so "a:first" cannot turn up in the lists compared
        // below.
        host.Step();
        var rec = host.World.FindFirst<Recorder>()!;
        journal.Clear();
        rec.Enabled = false;
        // Setting the same value again must not run the handler a second time.
        rec.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "a:disabled" }, journal);
        journal.Clear();
        rec.Enabled = true;
        host.World.Destroy(rec.Object);
        // Destroy merely schedules the end, so the object still counts as alive until the frame
        // has run.
        Assert.False(rec.Object.IsDestroyed);
        host.Step();
        // The deferred destruction waits for the end of the frame, so this frame still updates.
        Assert.Equal(new[] { "a:enabled", "a:update", "a:after", "a:disabled", "a:destroyed" }, journal.Where(j => j != "a:physics"));
        Assert.True(rec.Object.IsDestroyed);
        Assert.Null(host.World.FindFirst<Recorder>());
        journal.Clear();
        host.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Immediate_destruction_takes_the_whole_subtree_at_once()
    {
        var journal = new List<string>();
        var host = TestWorld.With(w =>
        {
            var parent = w.CreateObject("p");
            var child = parent.CreateChild("c");
            foreach (var (o, t) in new[] { (parent, "p"), (child, "c") })
            {
                var r = o.AddComponent<Recorder>();
                r.journal = journal;
                r.tag = t;
            }
        });
        host.Step();
        journal.Clear();
        var p = host.World.Find("p")!;
        // Fetched before the destruction, since the parent is the way to reach the child.
        var c = p.GetChild(0);
        host.World.DestroyNow(p);
        Assert.True(p.IsDestroyed && c.IsDestroyed);
        Assert.Empty(host.World.Roots);
        // Children are disabled before their parent. For the destroyed handlers the next line
        // checks the number alone, so their order is left open.
        Assert.Equal(new[] { "c:disabled", "p:disabled" }, journal.Where(j => j.EndsWith("disabled")));
        Assert.Equal(2, journal.Count(j => j.EndsWith("destroyed")));
    }

    [Fact]
    public void Templates_held_inactive_run_creation_handlers_when_first_activated()
    {
        var journal = new List<string>();
        var host = TestWorld.With(_ => { });
        var active = new ObjectTemplate("car", root =>
        {
            var r = root.AddComponent<Recorder>();
            r.journal = journal;
            r.tag = root.Name;
            // Fields set by the builder are in place before the creation handler runs.
            journal.Add("built");
        });
        var held = new ObjectTemplate("held", root =>
        {
            // Switched off before the recorder is added, so that the object is inactive when the
            // builder returns and creation has to wait.
            root.SetActive(false);
            var r = root.AddComponent<Recorder>();
            r.journal = journal;
            r.tag = "held";
        });

        var car = host.World.Instantiate(active, new Vector3(1, 2, 3), Quaternion.Identity);
        // "built" comes first because instantiating runs the whole builder before any creation
        // handler.
        Assert.Equal(new[] { "built", "car:created", "car:enabled" }, journal);
        Assert.Equal(new Vector3(1, 2, 3), car.Transform.Position);
        journal.Clear();

        var h = host.World.Instantiate(held, Vector3.Zero, Quaternion.Identity);
        host.Step();
        // Even a full frame does not create the component of an inactive object.
        Assert.DoesNotContain(journal, j => j.StartsWith("held"));
        h.SetActive(true);
        Assert.Equal(new[] { "held:created", "held:enabled" }, journal.Where(j => j.StartsWith("held")));
        h.SetActive(false);
        h.SetActive(true);
        // The second activation enables the component again but must not repeat its creation, so
        // exactly one such entry exists.
        Assert.Single(journal, "held:created");
    }

    [Fact]
    public void Components_added_to_a_live_object_are_created_at_once()
    {
        var journal = new List<string>();
        var host = TestWorld.With(w => w.CreateObject("o"));
        // Both fields are set before the component is added, because creation and enabling run
        // inside AddComponent and write to them at once.
        var r = new Recorder { journal = journal, tag = "late" };
        host.World.Find("o")!.AddComponent(r);
        Assert.Equal(new[] { "late:created", "late:enabled" }, journal);
        host.Step();
        // The first-frame handler is not part of adding; it waits for the next frame.
        Assert.Contains("late:first", journal);
    }

    [Fact]
    public void A_failing_handler_is_logged_with_its_object_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        var host = TestWorld.With(w =>
        {
            var bad = w.CreateObject("Broken Thing").AddComponent<Recorder>();
            bad.journal = journal;
            bad.tag = "bad";
            bad.throwInUpdate = true;
            var good = w.CreateObject("good").AddComponent<Recorder>();
            good.journal = journal;
            good.tag = "good";
        });
        host.Step(2);
        // One entry for each of the two frames shows that the exception in the other object did
        // not cut either frame short.
        Assert.Equal(2, journal.Count(j => j == "good:after"));
        var error = host.Log.Errors.First();
        Assert.Equal("Broken Thing", error.Context);
        Assert.Contains("boom", error.Message);
        Assert.Contains("Recorder", error.Message);
    }

    [Fact]
    public void Finding_returns_the_first_component_on_an_active_object()
    {
        var host = TestWorld.With(w =>
        {
            var off = w.CreateObject("off");
            off.AddComponent<Recorder>().tag = "off";
            // Created first, so a search that ignored the active state would return this one.
            off.SetActive(false);
            w.CreateObject("on1").AddComponent<Recorder>().tag = "on1";
            w.CreateObject("on2").AddComponent<Recorder>().tag = "on2";
        });
        Assert.Equal("on1", host.World.FindFirst<Recorder>()!.tag);
        host.World.Find("on1")!.SetActive(false);
        Assert.Equal("on2", host.World.FindFirst<Recorder>()!.tag);
    }

    [Fact]
    public void Destroying_a_sibling_while_the_children_are_walked_is_refused_with_advice()
    {
        var host = TestWorld.With(w =>
        {
            var p = w.CreateObject("p");
            // Inactive while the scene is built, so the child's enabling handler fires later,
            // during the activation walk that this test is about.
            p.SetActive(false);
            p.CreateChild("first").AddComponent<DestroysSibling>();
            p.CreateChild("second");
        });
        host.World.Find("p")!.SetActive(true);
        var error = host.Log.Errors.Single();
        Assert.Contains("use Destroy to defer", error.Message);
        // The refusal comes before anything is removed: the sibling is still there.
        Assert.Equal(2, host.World.Find("p")!.ChildCount);
    }

    sealed class DestroysSibling : Component
    {
        /// <summary>
        /// Index 1 is the sibling that the walk over the parent's children has yet to reach.
        /// </summary>
        protected override void OnEnabled() => World.DestroyNow(Object.Parent!.GetChild(1));
    }
}
