/*
 * Fixes the order in which a frame runs engine steps, component handlers and registered systems.
 * The first test puts one journalling system in every phase and compares the whole journal of a
 * frame that also has a destruction and a scene load pending. The others cover systems that fail
 * or are removed, even while their phase is running, and the lookup of active objects by name.
 */
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Scene;

public class FrameScheduleTests
{
    /// <summary>
    /// One instance serves every phase, since the phase arrives as an argument and its name becomes
    /// the journal entry.
    /// </summary>
    sealed class PhaseJournal(List<string> journal) : IFrameSystem
    {
        public void Run(World world, FramePhase phase) => journal.Add(phase.ToString());
    }

    sealed class DestroyNote : Component
    {
        public List<string> journal = new();
        protected override void OnDestroyed() => journal.Add("destroyed");
    }

    [Fact]
    public void Systems_run_in_their_phases_between_the_engine_steps_in_frame_order()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(w =>
        {
            w.Scenes.Register("A", world =>
            {
                var r = world.CreateObject("a").AddComponent<Recorder>();
                r.journal = journal;
                r.tag = "a";
                // Its only entry is "destroyed", which marks the point in the frame where deferred
                // destruction is carried out.
                world.CreateObject("doomed").AddComponent<DestroyNote>().journal = journal;
            });
            w.Scenes.Register("B", _ => journal.Add("build B"));
        });
        host.Load("A");
        var phases = new PhaseJournal(journal);
        foreach (var phase in Enum.GetValues<FramePhase>()) host.World.AddSystem(phase, phases);
        // Drops the entries written while scene A was loaded, so the comparison covers one frame
        // alone.
        journal.Clear();

        host.World.Destroy(host.World.Find("doomed")!);
        // Loading is deferred like the destruction above: scene A is torn down and B built after
        // EndOfFrame, and the SceneLoad systems run once B stands.
        host.World.Scenes.Load("B");
        // Two physics steps of 0.02 s fit into this frame, hence the two pairs of "a:physics" and
        // "PhysicsStep".
        host.FrameStep = 0.04f;
        host.Step();

        Assert.Equal(new[]
        {
            "Input", "AfterInput", "a:first", "FirstFrame", "BeforePhysics",
            "a:physics", "PhysicsStep", "a:physics", "PhysicsStep", "AfterPhysics",
            "a:update", "Update", "Routines", "a:after", "AfterUpdate", "Render", "Overlay",
            "destroyed", "EndOfFrame", "a:disabled", "a:destroyed", "build B", "SceneLoad",
        }, journal);

        // Phases around the fixed steps run once a frame even when no step is due.
        journal.Clear();
        // Far below the 0.02 s a physics step needs, so none falls due.
        host.FrameStep = 0.001f;
        host.Step();
        Assert.Equal(new[] { "Input", "AfterInput", "FirstFrame", "BeforePhysics", "AfterPhysics" }, journal.Take(5));
        Assert.DoesNotContain("PhysicsStep", journal);
    }

    [Fact]
    public void A_system_of_one_call_runs_until_removed_and_a_failing_one_is_logged_by_name()
    {
        var host = TestWorld.With(_ => { });
        int commits = 0;
        var commit = host.World.AddSystem(FramePhase.EndOfFrame, "commit", _ => commits++);
        host.World.AddSystem(FramePhase.Update, "broken", _ => throw new InvalidOperationException("bad"));
        host.Step(2);
        host.World.RemoveSystem(commit);
        host.Step();

        Assert.Equal(2, commits);
        // The failing system is not taken out after an error: it throws in both of the first two
        // frames and again in the third, while the removed one stays at two commits.
        Assert.Equal(3, host.Log.Errors.Count());
        Assert.All(host.Log.Errors, e => Assert.StartsWith("broken failed in Update: InvalidOperationException: bad", e.Message));
    }

    sealed class RemovesOther(List<string> journal) : IFrameSystem
    {
        public IFrameSystem? Other;
        public void Run(World world, FramePhase phase)
        {
            journal.Add("remover");
            // Runs in the second frame too, when the other system is already gone, so removing a
            // system twice has to be harmless.
            if (Other != null) world.RemoveSystem(Other);
        }
    }

    [Fact]
    public void A_system_removed_while_its_phase_runs_is_skipped_and_the_rest_still_run()
    {
        var journal = new List<string>();
        var host = TestWorld.With(_ => { });
        var remover = new RemovesOther(journal);
        host.World.AddSystem(FramePhase.AfterUpdate, remover);
        remover.Other = host.World.AddSystem(FramePhase.AfterUpdate, "removed", _ => journal.Add("removed"));
        // Registered after the removed one, so it would be the entry lost if removal shifted the
        // list under the running loop.
        host.World.AddSystem(FramePhase.AfterUpdate, "last", _ => journal.Add("last"));
        host.Step(2);
        Assert.Equal(new[] { "remover", "last", "remover", "last" }, journal);
    }

    /// <summary>
    /// Three objects are named "Target", one of them a root. A search level by level would meet
    /// that root first, while depth first reaches root/first/Target before it.
    /// </summary>
    [Theory]
    [InlineData("Target", "root/first/Target")] // depth first: the earlier root's subtree wins
    [InlineData("Deep", "root/first/Deep")]
    [InlineData("Hidden", null)]              // under an inactive parent
    [InlineData("Off", null)]                 // inactive itself
    [InlineData("Gone", null)]                // destroyed
    [InlineData("Nobody", null)]
    public void The_first_active_object_of_a_name_is_found_in_the_loaded_scene(string name, string? expectedPath)
    {
        var host = TestWorld.With(w =>
        {
            var root = w.CreateObject("root");
            var first = root.CreateChild("first");
            first.CreateChild("Target");
            first.CreateChild("Deep");
            root.CreateChild("Target");
            w.CreateObject("Target");
            var hiddenParent = root.CreateChild("hidden parent");
            hiddenParent.CreateChild("Hidden");
            hiddenParent.SetActive(false);
            root.CreateChild("Off").SetActive(false);
            // Destroyed at once, so the name is already gone when the scene has been built.
            w.DestroyNow(root.CreateChild("Gone"));
        });
        var found = host.World.FindActiveObject(name);
        if (expectedPath == null)
        {
            Assert.Null(found);
            return;
        }
        Assert.NotNull(found);
        // Compares by identity with the object at the full path, because the name alone would not
        // tell the three targets apart.
        Assert.Same(host.World.Find(expectedPath), found);
    }
}
