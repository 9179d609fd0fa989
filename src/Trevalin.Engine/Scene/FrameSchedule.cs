/*
 * Drives one frame from Run: each phase does the engine's own work through Lifecycle, Destruction
 * and the world, then RunSystems calls the systems registered for that phase in the order added.
 * Each phase has its own list, walk counter and hole flag, indexed by the enum value. Systems may
 * add or remove systems while running, because removal during a walk only blanks the slot and the
 * list is compacted once the walk ends.
 */
namespace Trevalin.Engine.Scene;

/// <summary>
/// The frame in its documented order of phases (<see cref="FramePhase"/>): the engine's own step of
/// each phase, then the systems that modules added to it.
/// </summary>
internal sealed class FrameSchedule
{
    /// <summary>
    /// Phases index the arrays directly, which relies on the enum values running from 0 without
    /// gaps.
    /// </summary>
    static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    readonly World world;
    readonly Lifecycle lifecycle;
    readonly Destruction destruction;
    readonly List<IFrameSystem?>[] systems;
    /// <summary>
    /// Depth of RunSystems calls in progress per phase; a count and not a flag, so that a nested
    /// run of the same phase does not compact the list under the outer one.
    /// </summary>
    readonly int[] walking;
    readonly bool[] holes;

    public FrameSchedule(World world, Lifecycle lifecycle, Destruction destruction)
    {
        this.world = world;
        this.lifecycle = lifecycle;
        this.destruction = destruction;
        systems = new List<IFrameSystem?>[PhaseCount];
        for (int i = 0; i < PhaseCount; i++) systems[i] = new List<IFrameSystem?>();
        walking = new int[PhaseCount];
        holes = new bool[PhaseCount];
    }

    public void Add(FramePhase phase, IFrameSystem system) => systems[(int)phase].Add(system);

    /// <summary>Takes the system out of every phase; one removed while its phase runs is skipped from then on.</summary>
    public void Remove(IFrameSystem system)
    {
        for (int p = 0; p < PhaseCount; p++)
        {
            var list = systems[p];
            if (walking[p] == 0)
            {
                list.RemoveAll(s => s == system);
                continue;
            }
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] != system) continue;
                // Removing the entry would shift the later ones: with A, B, C and B running at
                // index 1, taking out A would move C to index 1 and the loop would go on at 2,
                // missing it.
                list[i] = null;
                holes[p] = true;
            }
        }
    }

    public void Run(float realDelta)
    {
        var time = world.Time;
        time.BeginFrame(realDelta);

        world.Input.BeginFrame();
        RunSystems(FramePhase.Input);
        RunSystems(FramePhase.AfterInput);

        lifecycle.RunStarts();
        RunSystems(FramePhase.FirstFrame);

        RunFixedSteps(time);

        lifecycle.RunUpdates();
        RunSystems(FramePhase.Update);
        world.Routines.Resume();
        RunSystems(FramePhase.Routines);
        lifecycle.RunAfterUpdates();
        RunSystems(FramePhase.AfterUpdate);

        RunSystems(FramePhase.Render);
        RunSystems(FramePhase.Overlay);

        // Runs before the commit, so preferences written by Destroyed handlers are in place when
        // Commit is called, and before a requested load replaces the scene.
        destruction.Flush();
        world.Prefs.Commit();
        RunSystems(FramePhase.EndOfFrame);
        world.Scenes.LoadRequested();
        RunSystems(FramePhase.SceneLoad);
    }

    void RunFixedSteps(GameTime time)
    {
        RunSystems(FramePhase.BeforePhysics);
        int steps = 0;
        // The loop may run zero times or several in one frame; steps is local, so the count passed
        // to NextPhysicsStep starts again at 0 each frame.
        while (time.NextPhysicsStep(ref steps))
        {
            time.InPhysicsStep = true;
            try
            {
                lifecycle.RunPhysicsSteps();
                RunSystems(FramePhase.PhysicsStep);
            }
            finally
            {
                time.InPhysicsStep = false;
            }
        }
        RunSystems(FramePhase.AfterPhysics);
    }

    void RunSystems(FramePhase phase)
    {
        int p = (int)phase;
        var list = systems[p];
        if (list.Count == 0) return;
        walking[p]++;
        try
        {
            // Count is read on each turn, so a system added to this phase while it runs is called
            // in the same pass.
            for (int i = 0; i < list.Count; i++)
            {
                var s = list[i];
                if (s != null) RunOne(s, phase);
            }
        }
        finally
        {
            if (--walking[p] == 0 && holes[p])
            {
                list.RemoveAll(static s => s == null);
                holes[p] = false;
            }
        }
    }

    void RunOne(IFrameSystem s, FramePhase phase)
    {
        // Catching per system lets the rest of the phase and the frame go on after one fails; the
        // failed system stays registered and is called again next time.
        try
        {
            s.Run(world, phase);
        }
        catch (Exception e)
        {
            world.Log.Error($"{NameOf(s)} failed in {phase}: {e.GetType().Name}: {PrintableText.Message(e)}\n{e.StackTrace}");
        }
    }

    static string NameOf(IFrameSystem s) => s is FrameAction a ? a.Name : s.GetType().Name;
}
