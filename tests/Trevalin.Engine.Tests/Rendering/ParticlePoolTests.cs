/*
 * Runs a ParticlePool in a headless world and checks it through its alive count, its mesh and the
 * draws a recording device saw. Pool builds the world with a main camera; a test then emits
 * particles, steps the host so the pool simulates and draws, and reads the results. DrawsOf counts
 * draws by mesh, so the pool's single submission can be told from none.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Rendering;

public class ParticlePoolTests
{
    static readonly ParticleLook Spark = new(Color.White, Color.Clear, 0.1f, 0.05f, Gravity: 0f, Additive: true);

    /// <summary>
    /// The callback has assigned pool by the time With returns, which the ! on it relies on.
    /// </summary>
    static (HeadlessHost host, ParticlePool pool, RecordingRenderDevice device) Pool(int capacity)
    {
        ParticlePool? pool = null;
        var host = TestWorld.With(w =>
        {
            w.CreateObject("Camera").AddComponent<Camera>().IsMain = true;
            pool = w.CreateObject("Particles").AddComponent<ParticlePool>();
            pool.Capacity = capacity;
        });
        return (host, pool!, (RecordingRenderDevice)host.World.Device!);
    }

    static int DrawsOf(RecordingRenderDevice device, Mesh? mesh)
    {
        int n = 0;
        foreach (var r in device.Renders)
            foreach (var d in r.Draws)
                if (d.Mesh == mesh) n++;
        return n;
    }

    [Fact]
    public void Every_particle_alive_is_drawn_in_one_submission_and_a_spent_pool_draws_nothing()
    {
        var (host, pool, device) = Pool(64);
        // The first 20 live 0.1 s and the rest 1 s, so 0.2 s later 20 are left and after one more
        // second none.
        for (int i = 0; i < 40; i++) pool.Emit(new Vector3(i, 1f, 0f), Vector3.UnitY, i < 20 ? 0.1f : 1f, Spark);
        host.Step();
        Assert.Equal(40, pool.AliveCount);
        Assert.Equal(1, DrawsOf(device, pool.Mesh));
        host.RunFor(0.2f);
        Assert.Equal(20, pool.AliveCount);
        host.RunFor(1f);
        Assert.Equal(0, pool.AliveCount);
        // One more frame, so that the recorded renders are of a pool already empty.
        host.Step();
        Assert.Equal(0, DrawsOf(device, pool.Mesh));
    }

    [Fact]
    public void A_full_pool_gives_the_oldest_place_to_the_newest()
    {
        var (host, pool, _) = Pool(8);
        // The last four emits replace particles 0 to 3. With no speed and no gravity, x stays the
        // number of the particle.
        for (int i = 0; i < 12; i++) pool.Emit(new Vector3(i, 0f, 0f), Vector3.Zero, 5f, Spark);
        host.Step();
        Assert.Equal(8, pool.AliveCount);
        // Each particle is a quad around its centre; the survivors are the last eight.
        var centres = pool.Mesh!.Vertices;
        // The vertices of one particle share its x, so the set folds them into one entry.
        var xs = new SortedSet<float>();
        for (int v = 0; v < centres.Length; v++) xs.Add(centres[v].X);
        Assert.Equal([4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f], xs);
    }

    [Fact]
    public void Particles_fall_with_their_share_of_gravity_and_slow_in_the_air()
    {
        var (host, pool, _) = Pool(4);
        // Speed decaying as e^(-2t) would give x = 10 × (1 − e^-1) / 2 ≈ 3.16 and y ≈ -0.9.
        pool.Emit(Vector3.Zero, new Vector3(10f, 0f, 0f), 5f, Spark with { Gravity = 1f, Drag = 2f });
        host.RunFor(0.5f);
        var p = pool.Mesh!.Vertices[0];
        Assert.InRange(p.Y, -1.25f, -0.7f);   // under the 1.2 m of g t² / 2: the drag slows the fall too
        Assert.InRange(p.X, 2.5f, 4.5f);      // well short of the 5 m it would go without drag
    }

    [Fact]
    public void Emitting_and_drawing_a_busy_pool_allocates_nothing_once_warm()
    {
        var (host, pool, _) = Pool(256);
        int k = 0;
        void Frame()
        {
            for (int i = 0; i < 10; i++) pool.Emit(new Vector3(k++ % 50, 0f, 0f), Vector3.UnitY, 0.5f, Spark);
            host.Step();
        }
        // Lets storage reach its working size before allocation is measured.
        for (int i = 0; i < 120; i++) Frame();
        Assert.Equal(0, Allocations.SteadyBytes(Frame));
    }

    [Fact]
    public void A_pool_is_made_and_drawn_once_empty_as_it_starts_so_its_first_particles_allocate_nothing()
    {
        var (host, pool, device) = Pool(64);
        host.Step();
        Assert.NotNull(pool.Mesh);
        Assert.Equal(1, DrawsOf(device, pool.Mesh));
        host.Step(3);
        Assert.Equal(0, DrawsOf(device, pool.Mesh));

        // Counts this thread only, with no earlier particle to warm the pool.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) pool.Emit(new Vector3(i, 1f, 0f), Vector3.UnitY, 1f, Spark);
        host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((20, 1), (pool.AliveCount, DrawsOf(device, pool.Mesh)));
    }

    [Fact]
    public void The_particle_and_ground_mark_shaders_blend_over_the_scene_without_writing_depth()
    {
        foreach (var name in new[] { "Particles", "Marks" })
        {
            var shader = ShaderLibrary.Builtin(name);
            Assert.True(shader.Queue >= RenderQueue.TransparentStart, name);
            Assert.False(shader.Main.Passes[0].State.DepthWrite, name);
        }
    }
}
