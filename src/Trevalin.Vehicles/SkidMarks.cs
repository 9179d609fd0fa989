using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Vehicles;

/// <summary>
/// The tracks sliding tyres leave: a fixed pool of quads on the ground, each joining a trail's last
/// point to its next, drawn as one mesh in one submission. Marks stay for <see cref="StaySeconds"/>,
/// then fade out over <see cref="FadeSeconds"/>; when the pool is full the oldest mark gives way.
/// Nothing is allocated once the pool is made.
/// </summary>
public sealed class SkidMarks : Component
{
    struct Trail
    {
        public bool Open;
        public Vector3 Left;
        public Vector3 Right;
        public Vector3 Point;
    }

    Vector3[] positions = [];
    Vector3[] colours = [];
    Vector3[] across = [];
    float[] born = [];
    float[] opacity = [];
    Trail[] trails = new Trail[16];
    int trailCount;
    Mesh? mesh;
    Material? material;
    int next;
    int capacity = 1200;
    bool anyMark, drawn;

    /// <summary>How many quads the pool holds; set before the first mark.</summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            if (mesh != null) throw new InvalidOperationException("the skid marks' pool is fixed once it has marks");
            capacity = Math.Clamp(value, 1, 16000);
        }
    }

    /// <summary>Seconds a mark stays at full strength.</summary>
    public float StaySeconds { get; set; } = 25f;

    /// <summary>Seconds it then takes to fade away.</summary>
    public float FadeSeconds { get; set; } = 10f;

    /// <summary>A trail's next point comes this far from its last, metres.</summary>
    public float SegmentLength { get; set; } = 0.3f;

    /// <summary>The marks of <paramref name="world"/>, made on first need on an object of their own.</summary>
    public static SkidMarks Of(World world) =>
        world.FindFirst<SkidMarks>() ?? world.CreateObject("Skid Marks").AddComponent<SkidMarks>();

    /// <summary>A new trail (one tyre's), to extend and break.</summary>
    public int NewTrail()
    {
        if (trailCount == trails.Length) Array.Resize(ref trails, trails.Length * 2);
        return trailCount++;
    }

    /// <summary>Quads in the pool that still show.</summary>
    public int VisibleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < opacity.Length; i++) if (Strength(i) > 0f) n++;
            return n;
        }
    }

    /// <summary>
    /// The tyre of <paramref name="trail"/> slides at <paramref name="point"/> on ground facing
    /// <paramref name="normal"/>: the trail grows to it, <paramref name="width"/> wide across <paramref name="side"/>.
    /// </summary>
    public void Extend(int trail, Vector3 point, Vector3 normal, Vector3 side, float width, Color colour)
    {
        if ((uint)trail >= (uint)trailCount) throw new ArgumentOutOfRangeException(nameof(trail), trail, "not a trail of these marks");
        Prepare();
        ref var t = ref trails[trail];
        var lifted = point + normal * 0.02f;
        var half = side * (width * 0.5f);
        if (t.Open && Vector3.DistanceSquared(lifted, t.Point) < SegmentLength * SegmentLength) return;
        var left = lifted - half;
        var right = lifted + half;
        // Too far from the last point (a jump, a reset): the trail starts again here.
        if (t.Open && Vector3.DistanceSquared(lifted, t.Point) < 4f) Add(t.Left, t.Right, left, right, colour);
        t.Open = true;
        t.Left = left;
        t.Right = right;
        t.Point = lifted;
    }

    /// <summary>The tyre of <paramref name="trail"/> grips again (or left the ground): its next mark starts a new trail.</summary>
    public void Break(int trail)
    {
        if ((uint)trail < (uint)trailCount) trails[trail].Open = false;
    }

    protected override void OnDestroyed()
    {
        mesh?.Destroy();
        mesh = null;
    }

    protected override void OnUpdate()
    {
        if (mesh == null || World.Device is not { } device) return;
        if (!anyMark)
        {
            if (!drawn) DrawEmpty(device);
            return;
        }
        bool visible = false;
        for (int q = 0; q < born.Length; q++)
        {
            float s = Strength(q);
            visible |= s > 0f;
            for (int k = 0; k < 4; k++) across[q * 4 + k].Z = s * opacity[q];
        }
        anyMark = visible;
        mesh.SetTexCoords(across);
        device.Submit(mesh, Vector3.Zero, Quaternion.Identity, material!, Layers.Default);
    }

    // A pool made ahead is drawn once while still empty (every quad of no size, in front of the view so
    // it is not culled), so its shader is compiled and its mesh uploaded with the scene rather than on
    // the frame of the first skid.
    void DrawEmpty(IRenderDevice device)
    {
        if (Camera.Main(World) is not { } camera) return;
        drawn = true;
        var at = camera.Transform.Position + camera.Transform.Forward * (camera.NearClip + 2f) - mesh!.Bounds.Center;
        device.Submit(mesh, at, Quaternion.Identity, material!, Layers.Default);
    }

    float Strength(int q)
    {
        if (float.IsNegativeInfinity(born[q])) return 0f;
        float age = Time.TimeSinceLevelLoad - born[q];
        if (age <= StaySeconds) return 1f;
        return Math.Clamp(1f - (age - StaySeconds) / MathF.Max(FadeSeconds, 1e-3f), 0f, 1f);
    }

    void Add(Vector3 l0, Vector3 r0, Vector3 l1, Vector3 r1, Color colour)
    {
        int q = next;
        next = (next + 1) % born.Length;
        int v = q * 4;
        positions[v] = l0;
        positions[v + 1] = r0;
        positions[v + 2] = r1;
        positions[v + 3] = l1;
        var rgb = new Vector3(colour.r, colour.g, colour.b);
        for (int k = 0; k < 4; k++) colours[v + k] = rgb;
        across[v] = new Vector3(-1f, 0f, 0f);
        across[v + 1] = new Vector3(1f, 0f, 0f);
        across[v + 2] = new Vector3(1f, 0f, 0f);
        across[v + 3] = new Vector3(-1f, 0f, 0f);
        born[q] = Time.TimeSinceLevelLoad;
        opacity[q] = colour.a;
        anyMark = true;
        mesh!.SetVertices(positions);
        mesh.SetNormals(colours);
        mesh.Bounds = Grow(mesh.Bounds, l0, r1);
    }

    static Bounds Grow(Bounds b, Vector3 a, Vector3 c)
    {
        var min = Vector3.Min(b.Min, Vector3.Min(a, c) - Vector3.One);
        var max = Vector3.Max(b.Max, Vector3.Max(a, c) + Vector3.One);
        return new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Makes the pool now (it is otherwise made with the first mark), so the first mark allocates nothing.</summary>
    public void Prepare()
    {
        if (mesh != null) return;
        positions = new Vector3[capacity * 4];
        colours = new Vector3[capacity * 4];
        across = new Vector3[capacity * 4];
        born = new float[capacity];
        opacity = new float[capacity];
        Array.Fill(born, float.NegativeInfinity);
        var indices = new int[capacity * 6];
        for (int i = 0; i < capacity; i++)
        {
            int v = i * 4, k = i * 6;
            indices[k] = v; indices[k + 1] = v + 1; indices[k + 2] = v + 2;
            indices[k + 3] = v; indices[k + 4] = v + 2; indices[k + 5] = v + 3;
        }
        mesh = new Mesh("Skid Marks") { Flags = AssetFlags.Hidden | AssetFlags.NotSaved };
        if (capacity * 4 > ushort.MaxValue) mesh.IndexFormat = IndexFormat.UInt32;
        mesh.SetVertices(positions);
        mesh.SetNormals(colours);
        mesh.SetTexCoords(across);
        mesh.SetTriangles(indices);
        mesh.Bounds = new Bounds(Transform.Position, Vector3.One);
        material = new Material(ShaderLibrary.Builtin("Marks"));
    }
}
