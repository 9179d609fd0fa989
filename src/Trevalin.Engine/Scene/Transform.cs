/*
 * Stores position, rotation and scale relative to the parent and derives world values from them on
 * each read by walking up the owner's parents. Nothing is cached, so a moved or re-parented
 * ancestor shows at the next read. World setters work the other way: they take the parent's part
 * out of the value and store the rest as local, so they depend on the parent linked at that
 * moment.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Rot = Trevalin.Engine.Mathematics.Rotation;

namespace Trevalin.Engine.Scene;

/// <summary>Placement of a scene object relative to its parent. The hierarchy itself lives on <see cref="SceneObject"/>.</summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    Transform? ParentTransform => Object.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // The rotation setters all end here, so rounding errors from repeated turns do not build
        // up in the quaternion's length.
        set => localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>Local rotation as Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rot.ToEuler(localRotation);
        set => LocalRotation = Rot.Euler(value);
    }

    public Matrix4 LocalMatrix => Matrix4.FromPlacement(localPosition, localRotation, localScale);

    public Matrix4 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            // Each ancestor goes on the left: with parent P and grandparent G the result is G * P
            // * local.
            for (var p = ParentTransform; p != null; p = p.ParentTransform)
                m = p.LocalMatrix * m;
            return m;
        }
    }

    public Matrix4 WorldToLocal => LocalToWorld.Inverse;

    public Vector3 Position
    {
        get
        {
            var p = ParentTransform;
            // An object's own rotation and scale do not move its origin, so only the parent's
            // matrix is applied.
            return p == null ? localPosition : p.LocalToWorld.MultiplyPointAffine(localPosition);
        }
        set
        {
            var p = ParentTransform;
            localPosition = p == null ? value : p.WorldToLocal.MultiplyPointAffine(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var r = localRotation;
            // The right-hand quaternion acts first, so the local turn comes before those of the
            // ancestors.
            for (var p = ParentTransform; p != null; p = p.ParentTransform)
                r = p.localRotation * r;
            return r;
        }
        set
        {
            var p = ParentTransform;
            // With a parent turned 90 degrees about Y, a world turn of 120 about Y is stored as
            // 30.
            LocalRotation = p == null ? value : Quaternion.Inverse(p.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Rot.ToEuler(Rotation);
        set => Rotation = Rot.Euler(value);
    }

    /// <summary>Scale in the world, ignoring any skew a rotated parent scale brings.</summary>
    public Vector3 WorldScale
    {
        get
        {
            // Multiplies axis by axis: a local X of 3 under a parent X of 2 gives 6, however
            // either is rotated.
            var s = localScale;
            for (var p = ParentTransform; p != null; p = p.ParentTransform)
                s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rot.Facing(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPlacement(Vector3 position, Quaternion rotation)
    {
        // Each setter reads only the parent and writes its own local field, so neither disturbs
        // the other.
        Position = position;
        Rotation = rotation;
    }

    public Vector3 LocalToWorldPoint(Vector3 p) => LocalToWorld.MultiplyPointAffine(p);
    public Vector3 WorldToLocalPoint(Vector3 p) => WorldToLocal.MultiplyPointAffine(p);
    /// <summary>
    /// Only turns the vector: position and scale are left out, so its length stays.
    /// </summary>
    public Vector3 LocalToWorldDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 WorldToLocalDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Turns by Euler angles in the object's own axes (local) or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rot.Euler(eulerDegrees);
        // Multiplying on the left adds the turn after the present rotation, about world axes; on
        // the right it comes before it, about the object's own.
        if (worldSpace)
            Rotation = q * Rotation;
        else
            LocalRotation = localRotation * q;
    }

    /// <summary>
    /// The offset is in world units either way; the object's scale does not stretch it.
    /// </summary>
    public void Translate(Vector3 offset, bool worldSpace = false) =>
        Position += worldSpace ? offset : LocalToWorldDirection(offset);

    /// <summary>Turns the object so its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3 up) =>
        Rotation = Rot.Facing(target - Position, up);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
}
