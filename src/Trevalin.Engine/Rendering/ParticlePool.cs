using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering;

/// <summary>
/// How a particle looks over its life: colour and size from birth to death, and how it moves (the
/// share of gravity it feels and how quickly the air slows it). An additive particle adds light
/// (sparks); the others cover what lies behind them (dust, spray) with <see cref="Opacity"/>.
/// </summary>
public readonly record struct ParticleLook(Color StartColor, Color EndColor, float StartSize, float EndSize,
    float Gravity = 1f, float Drag = 0f, bool Additive = false, float Opacity = 1f);

/// <summary>
/// A fixed pool of short-lived particles (sparks, dust, spray), moved every frame and drawn as one
/// mesh in one submission for every camera. Its arrays are made once: emitting, moving and drawing
/// allocate nothing. When the pool is full a new particle takes the place of the oldest.
/// </summary>
public sealed class ParticlePool : Component
{
    struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public ParticleLook Look;
    }

    Particle[] particles = [];
    Vector3[] centres = [];
    Vector3[] colours = [];
    Vector3[] corners = [];
    Mesh? mesh;
    Material? material;
    int next;
    int capacity = 512;
    bool drawn;

    /// <summary>How many particles the pool holds at most; set before its first frame.</summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            if (mesh != null) throw new InvalidOperationException("a particle pool's capacity is fixed once it has drawn");
            capacity = Math.Clamp(value, 1, 16000);
        }
    }

    /// <summary>The layer the particles draw on.</summary>
    public int Layer { get; set; } = Layers.Default;

    /// <summary>Particles alive now.</summary>
    public int AliveCount { get; private set; }

    /// <summary>The mesh the particles are drawn with; null before the first frame.</summary>
    public Mesh? Mesh => mesh;

    /// <summary>The pool of <paramref name="world"/>, made on first need on an object of its own (a component that emits asks for it when it starts).</summary>
    public static ParticlePool Of(World world) =>
        world.FindFirst<ParticlePool>() ?? world.CreateObject("Particles").AddComponent<ParticlePool>();

    /// <summary>Starts a particle at <paramref name="position"/> that lives <paramref name="life"/> seconds.</summary>
    public void Emit(Vector3 position, Vector3 velocity, float life, in ParticleLook look)
    {
        Prepare();
        if (!(life > 0f)) return;
        ref var p = ref particles[next];
        next = (next + 1) % particles.Length;
        p.Position = position;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Life = life;
        p.Look = look;
    }

    protected override void OnDestroyed()
    {
        mesh?.Destroy();
        mesh = null;
    }

    // Made when the pool starts, with the scene, rather than when the first spark of a drive flies.
    protected override void OnFirstFrame() => Prepare();

    protected override void OnUpdate()
    {
        Prepare();
        float dt = Time.DeltaTime;
        var gravity = World.GetService<Physics.PhysicsWorld>()?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        int alive = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (p.Age < p.Life) p.Age += dt;
            if (p.Age >= p.Life)
            {
                Hide(i);
                continue;
            }
            p.Velocity += gravity * (p.Look.Gravity * dt);
            p.Velocity *= MathF.Max(0f, 1f - p.Look.Drag * dt);
            p.Position += p.Velocity * dt;
            Show(i, p);
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            alive++;
        }
        AliveCount = alive;
        // The first frame draws the empty pool (every quad of no size), so its mesh is uploaded and its
        // shader compiled with the scene, not in the middle of a drive.
        if ((alive == 0 && drawn) || World.Device is not { } device) return;
        drawn = true;
        mesh!.SetVertices(centres);
        mesh.SetNormals(colours);
        mesh.SetTexCoords(corners);
        mesh.Bounds = alive > 0 ? new Bounds((min + max) * 0.5f, max - min + new Vector3(4f)) : new Bounds(Vector3.Zero, new Vector3(1e5f));
        device.Submit(mesh, Vector3.Zero, Quaternion.Identity, material!, Layer);
    }

    void Show(int i, in Particle p)
    {
        float t = p.Age / p.Life;
        var look = p.Look;
        var c = Color.Lerp(look.StartColor, look.EndColor, t);
        float half = (look.StartSize + (look.EndSize - look.StartSize) * t) * 0.5f;
        float opacity = c.a * (look.Additive ? -1f : look.Opacity);
        var rgb = new Vector3(c.r, c.g, c.b);
        int v = i * 4;
        for (int k = 0; k < 4; k++)
        {
            centres[v + k] = p.Position;
            colours[v + k] = rgb;
        }
        corners[v] = new Vector3(-half, -half, opacity);
        corners[v + 1] = new Vector3(half, -half, opacity);
        corners[v + 2] = new Vector3(half, half, opacity);
        corners[v + 3] = new Vector3(-half, half, opacity);
    }

    // A dead particle's quad shrinks to nothing where it is.
    void Hide(int i)
    {
        int v = i * 4;
        for (int k = 0; k < 4; k++) corners[v + k] = default;
    }

    void Prepare()
    {
        if (mesh != null) return;
        particles = new Particle[capacity];
        centres = new Vector3[capacity * 4];
        colours = new Vector3[capacity * 4];
        corners = new Vector3[capacity * 4];
        var indices = new int[capacity * 6];
        for (int i = 0; i < capacity; i++)
        {
            int v = i * 4, k = i * 6;
            indices[k] = v; indices[k + 1] = v + 1; indices[k + 2] = v + 2;
            indices[k + 3] = v; indices[k + 4] = v + 2; indices[k + 5] = v + 3;
        }
        mesh = new Mesh("Particles") { Flags = AssetFlags.Hidden | AssetFlags.NotSaved };
        if (capacity * 4 > ushort.MaxValue) mesh.IndexFormat = IndexFormat.UInt32;
        mesh.SetVertices(centres);
        mesh.SetNormals(colours);
        mesh.SetTexCoords(corners);
        mesh.SetTriangles(indices);
        material = new Material(ShaderLibrary.Builtin("Particles"));
    }
}
