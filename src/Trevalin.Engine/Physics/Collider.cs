using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trevalin.Engine.Physics;

/// <summary>
/// A shape that collides or, as a trigger, reports what enters and leaves it. Below a
/// <see cref="RigidBody"/> it moves with that body, fixed where it sat on the body when it was
/// attached; otherwise it is static and follows its object.
/// </summary>
public abstract class Collider : Component
{
    static int nextId;

    bool isTrigger;
    Vector3 center;
    float friction = 0.6f;
    float bounciness;
    PhysicsWorld? physics;
    JBody? ownBody;
    readonly List<RigidBodyShape> shapes = new();
    Vector3 placedPosition;
    Quaternion placedRotation;

    internal int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>A trigger reports overlaps to the enter and leave handlers and gives no contact response.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Rebuild(); }
    }

    public float Friction
    {
        get => friction;
        set { friction = MathF.Max(0f, value); if (ownBody != null) ownBody.Friction = friction; }
    }

    /// <summary>0: no bounce, 1: fully elastic.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = Math.Clamp(value, 0f, 1f); if (ownBody != null) ownBody.Restitution = bounciness; }
    }

    /// <summary>The body this collider moves with; null while static or not yet placed.</summary>
    public RigidBody? AttachedBody { get; private set; }

    internal List<RigidBodyShape> Shapes => shapes;

    /// <summary>False for shapes that only ever stand still (a triangle mesh).</summary>
    internal virtual bool CanMove => true;

    /// <summary>The shapes in the collider's own space, before its centre and placement, at the given scale.</summary>
    protected abstract void BuildShapes(Vector3 scale, List<RigidBodyShape> into);

    protected override void OnEnabled() => PhysicsWorld.Of(World).Register(this);

    protected override void OnDisabled() => physics?.Unregister(this);

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is not Collider c) return;
        IsTrigger = c.IsTrigger;
        Center = c.Center;
        Friction = c.Friction;
        Bounciness = c.Bounciness;
    }

    /// <summary>Builds the shape again on the next step, after a size change.</summary>
    protected void Rebuild() => physics?.Reattach(this);

    // ------------------------------------------------------------------ placement in the simulation

    internal void Attach(PhysicsWorld world, RigidBody? body)
    {
        physics = world;
        shapes.Clear();
        var scale = Transform.WorldScale;
        BuildShapes(Abs(scale), shapes);
        if (body != null)
        {
            // The shape sits in the body's frame, whose origin is the body's centre of mass.
            var bodyTransform = body.Transform;
            var inverse = Quaternion.Inverse(bodyTransform.Rotation);
            var worldCenter = Transform.LocalToWorldPoint(center);
            var offset = Vector3.Transform(worldCenter - bodyTransform.Position, inverse) - body.CenterOfMass * Abs(bodyTransform.WorldScale);
            var turn = inverse * Transform.Rotation;
            var linear = JMatrix.CreateFromQuaternion(PhysicsWorld.ToJ(turn));
            var jOffset = PhysicsWorld.ToJ(offset);
            for (int i = 0; i < shapes.Count; i++)
            {
                var placed = new TransformedShape(shapes[i], jOffset, linear);
                shapes[i] = placed;
                world.AddShape(body.Body!, placed, this);
            }
            AttachedBody = body;
            body.ShapesChanged();
        }
        else
        {
            ownBody = world.CreateBody(this);
            for (int i = 0; i < shapes.Count; i++) world.AddShape(ownBody, shapes[i], this);
            ownBody.MotionType = MotionType.Static;
            ownBody.Friction = friction;
            ownBody.Restitution = bounciness;
            PlaceOwnBody();
        }
    }

    internal void Detach()
    {
        if (physics == null) return;
        if (AttachedBody != null)
        {
            var jb = AttachedBody.Body;
            for (int i = 0; i < shapes.Count; i++)
                if (jb != null) physics.RemoveShape(jb, shapes[i]);
            AttachedBody.ShapesChanged();
            AttachedBody = null;
        }
        if (ownBody != null)
        {
            for (int i = 0; i < shapes.Count; i++) physics.RemoveShape(ownBody, shapes[i]);
            physics.RemoveBody(ownBody);
            ownBody = null;
        }
        shapes.Clear();
    }

    /// <summary>A static collider goes where its object went since the last step.</summary>
    internal void FollowObject()
    {
        if (ownBody == null) return;
        var t = Transform;
        if (t.Position != placedPosition || t.Rotation != placedRotation) PlaceOwnBody();
    }

    void PlaceOwnBody()
    {
        var t = Transform;
        placedPosition = t.Position;
        placedRotation = t.Rotation;
        ownBody!.Position = PhysicsWorld.ToJ(t.LocalToWorldPoint(center));
        ownBody.Orientation = PhysicsWorld.ToJ(placedRotation);
    }

    internal float Volume()
    {
        float v = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            shapes[i].CalculateMassInertia(out _, out _, out float m);
            v += m;
        }
        return v;
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}

/// <summary>A box of <see cref="Size"/> (full edge lengths) around the centre.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; Rebuild(); }
    }

    protected override void BuildShapes(Vector3 scale, List<RigidBodyShape> into) =>
        into.Add(new BoxShape(PhysicsWorld.ToJ(Vector3.Max(size * scale, new Vector3(1e-3f)))));

    protected override void OnCopied(Component original, CopyMap map)
    {
        base.OnCopied(original, map);
        if (original is BoxCollider b) Size = b.Size;
    }
}

/// <summary>A ball of <see cref="Radius"/>, scaled by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; Rebuild(); }
    }

    protected override void BuildShapes(Vector3 scale, List<RigidBodyShape> into) =>
        into.Add(new SphereShape(MathF.Max(1e-3f, radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)))));

    protected override void OnCopied(Component original, CopyMap map)
    {
        base.OnCopied(original, map);
        if (original is SphereCollider s) Radius = s.Radius;
    }
}

public enum CapsuleAxis { X, Y, Z }

/// <summary>A capsule along one of the object's axes: <see cref="Height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    CapsuleAxis axis = CapsuleAxis.Y;

    public float Radius
    {
        get => radius;
        set { radius = value; Rebuild(); }
    }

    public float Height
    {
        get => height;
        set { height = value; Rebuild(); }
    }

    public CapsuleAxis Axis
    {
        get => axis;
        set { axis = value; Rebuild(); }
    }

    protected override void OnCopied(Component original, CopyMap map)
    {
        base.OnCopied(original, map);
        if (original is not CapsuleCollider c) return;
        Radius = c.Radius;
        Height = c.Height;
        Axis = c.Axis;
    }

    protected override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        float along = axis switch { CapsuleAxis.X => scale.X, CapsuleAxis.Z => scale.Z, _ => scale.Y };
        float across = axis switch
        {
            CapsuleAxis.X => MathF.Max(scale.Y, scale.Z),
            CapsuleAxis.Z => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        float r = MathF.Max(1e-3f, radius * across);
        // The simulation's capsule has its straight part along y, its length without the caps.
        float length = MathF.Max(0f, height * along - 2f * r);
        RigidBodyShape capsule = new CapsuleShape(r, length);
        if (axis != CapsuleAxis.Y)
        {
            var turn = axis == CapsuleAxis.X
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            capsule = new TransformedShape(capsule, JMatrix.CreateFromQuaternion(PhysicsWorld.ToJ(turn)));
        }
        into.Add(capsule);
    }
}

/// <summary>
/// A static surface of triangles in the object's own space, for ground and scenery. It never
/// moves with a body; moving its object moves the surface.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = [];
    int[] indices = [];

    internal override bool CanMove => false;

    protected override void OnCopied(Component original, CopyMap map)
    {
        base.OnCopied(original, map);
        if (original is MeshCollider m) SetTriangles(m.vertices, m.indices);
    }

    /// <summary>Sets the triangles: every three indices into <paramref name="vertexPositions"/> make one.</summary>
    public void SetTriangles(ReadOnlySpan<Vector3> vertexPositions, ReadOnlySpan<int> triangleIndices)
    {
        if (triangleIndices.Length % 3 != 0)
            throw new ArgumentException($"{triangleIndices.Length} indices do not make whole triangles", nameof(triangleIndices));
        for (int i = 0; i < triangleIndices.Length; i++)
            if ((uint)triangleIndices[i] >= (uint)vertexPositions.Length)
                throw new ArgumentOutOfRangeException(nameof(triangleIndices), triangleIndices[i], $"index {i} is outside the {vertexPositions.Length} vertices");
        vertices = vertexPositions.ToArray();
        indices = triangleIndices.ToArray();
        Rebuild();
    }

    /// <summary>A flat square of <paramref name="size"/> on the object's xz plane, facing up.</summary>
    public void SetPlane(float size, int cells = 1)
    {
        cells = Math.Max(1, cells);
        var v = new Vector3[(cells + 1) * (cells + 1)];
        var idx = new int[cells * cells * 6];
        float step = size / cells, half = size / 2;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                v[z * (cells + 1) + x] = new Vector3(-half + x * step, 0, -half + z * step);
        int k = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                // Wound so the face normal points up: the simulation's triangles are one-sided.
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        SetTriangles(v, idx);
    }

    public int TriangleCount => indices.Length / 3;

    protected override void BuildShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (indices.Length == 0) return;
        var scaled = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) scaled[i] = PhysicsWorld.ToJ(vertices[i] * scale);
        var mesh = new TriangleMesh(scaled, indices);
        foreach (var t in TriangleShape.CreateAllShapes(mesh)) into.Add(t);
    }
}
