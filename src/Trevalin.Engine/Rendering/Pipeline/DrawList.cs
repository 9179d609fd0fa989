/*
 * Gathers what one camera render draws, then issues the draw calls. Collect comes first: it walks
 * the world's renderers, then the pending submissions, and hands each candidate to Add, which
 * drops those with no live material, no sub-shader or a box out of view; the rest are sorted. Draw
 * only reads the sorted list, so one Collect can serve several calls. The box test in Culling also
 * serves the shadow pass.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering.Pipeline;

/// <summary>The objects one camera render draws: collected by culling, sorted by queue, drawn per queue band.</summary>
internal sealed class DrawList
{
    struct DrawItem
    {
        public Mesh Mesh;
        public int SubMesh;
        public Material Material;
        public SubShader SubShader;
        public Matrix4 Model;
        public int Layer;
        public int Queue;
        /// <summary>
        /// Squared distance from the camera to the centre of the placed bounds; squares sort like
        /// the distances themselves, so no root is needed.
        /// </summary>
        public float Distance;
        public int Order;
        public bool Submitted;
        public ParameterBlock? Properties;
    }

    readonly List<DrawItem> items = new();
    static readonly Comparison<DrawItem> itemOrder = Compare;

    public int Count => items.Count;

    public void Clear() => items.Clear();

    /// <summary>
    /// List.Sort may swap equal items, so Order, the index an item was added at, settles ties. In
    /// one transparent queue, a at 25 and b at 4 compare as 4 to 25, which is negative, so the
    /// farther a comes first.
    /// </summary>
    static int Compare(DrawItem a, DrawItem b)
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        // Transparent objects draw back to front; the rest keep their scene order.
        if (a.Queue >= RenderQueue.TransparentStart && a.Distance != b.Distance) return b.Distance.CompareTo(a.Distance);
        return a.Order.CompareTo(b.Order);
    }

    /// <summary>Renderers and submissions of the camera's layers whose bounds reach into the view in <paramref name="view"/>.</summary>
    public void Collect(Camera camera, World world, SubmissionList submissions, in ViewConstants view)
    {
        items.Clear();
        var mask = camera.CullingMask;
        var renderers = RenderScene.Of(world).Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null) continue;
            int layer = r.Object.Layer;
            if (!mask.Contains(layer)) continue;
            var model = r.Transform.LocalToWorld;
            // The mesh to draw is chosen for this view and may be null, so the checks and the
            // sub-mesh loop below go by it and not by r.Mesh.
            var mesh = r.MeshIn(view, model);
            if (mesh == null || mesh.IsDestroyed || mesh.VertexCount == 0) continue;
            for (int s = 0; s < mesh.SubMeshCount; s++)
                Add(camera, mesh, s, r.MaterialFor(s), model, layer, null, view);
        }
        var pending = submissions.Pending;
        for (int i = 0; i < pending.Count; i++)
        {
            var s = pending[i];
            if (s.Camera != null && s.Camera != camera) continue;
            // The mesh may have been destroyed or changed since it was submitted, so it is checked
            // again at this point.
            if (!mask.Contains(s.Layer) || s.Mesh.IsDestroyed || s.SubMesh >= s.Mesh.SubMeshCount) continue;
            Add(camera, s.Mesh, s.SubMesh, s.Material, Matrix4.FromPlacement(s.Position, s.Rotation, Vector3.One), s.Layer, s, view);
        }
        items.Sort(itemOrder);
    }

    void Add(Camera camera, Mesh mesh, int subMesh, Material? material, in Matrix4 model, int layer, MeshSubmission? submission, in ViewConstants view)
    {
        if (material == null || material.IsDestroyed) return;
        if (!mesh.HasBounds) mesh.ComputeBounds();
        // Null when the camera's replacement shader has no match for the material's tag; the
        // object is then left out.
        var sub = RenderPipeline.ChooseSubShader(camera, material);
        if (sub == null || !Culling.InView(mesh.Bounds, model, view.ViewProjection)) return;
        var center = model.MultiplyPointAffine(mesh.Bounds.Center);
        items.Add(new DrawItem
        {
            Mesh = mesh,
            SubMesh = subMesh,
            Material = material,
            SubShader = sub,
            Model = model,
            Layer = layer,
            Queue = material.RenderQueue,
            Distance = Vector3.DistanceSquared(center, view.CameraPosition),
            Order = items.Count,
            Submitted = submission != null,
            Properties = submission?.Properties,
        });
    }

    /// <summary>Draws the opaque or the transparent band (every pass of each; one pass when only depth is wanted).</summary>
    public void Draw(RenderDevice device, bool opaque, bool depthOnly)
    {
        for (int i = 0; i < items.Count; i++)
        {
            // Reads the item in place, without copying its matrix; the list must not grow or
            // shrink while the reference is in use.
            ref readonly var it = ref CollectionsMarshal.AsSpan(items)[i];
            bool isOpaque = it.Queue < RenderQueue.TransparentStart;
            if (isOpaque != opaque) continue;
            if (!it.Mesh.IsUploaded) device.UploadMesh(it.Mesh);
            var passes = it.SubShader.Passes;
            for (int p = 0; p < passes.Count; p++)
            {
                var pass = passes[p];
                // The variant is worked out here, not in Collect, so it follows the keywords set
                // at the time of the draw.
                device.Draw(new DrawCommand
                {
                    Mesh = it.Mesh,
                    SubMesh = it.SubMesh,
                    Material = it.Material,
                    Pass = pass,
                    Variant = pass.VariantKey(device.Globals.Keywords, it.Material.Keywords),
                    Model = it.Model,
                    Layer = it.Layer,
                    Submitted = it.Submitted,
                    Properties = it.Properties,
                    DepthOnly = depthOnly,
                });
                if (depthOnly) break; // one pass lays down the depth
            }
        }
    }
}

/// <summary>Bounds against a view's clip volume.</summary>
internal static class Culling
{
    /// <summary>Whether a box, placed by <paramref name="model"/>, reaches into the clip volume of <paramref name="viewProjection"/>.</summary>
    public static bool InView(in Bounds bounds, in Matrix4 model, in Matrix4 viewProjection)
    {
        var vp = viewProjection * model;
        var c = bounds.Center;
        var e = bounds.Extents;
        Span<Vector4> corners = stackalloc Vector4[8];
        // The three bits of k pick the signs: k = 5 (binary 101) gives the corner at +x, -y, +z.
        for (int k = 0; k < 8; k++)
            corners[k] = vp * new Vector4(
                c.X + ((k & 1) != 0 ? e.X : -e.X),
                c.Y + ((k & 2) != 0 ? e.Y : -e.Y),
                c.Z + ((k & 4) != 0 ? e.Z : -e.Z), 1f);
        // The box is out when all eight corners lie outside one clip plane (-w <= x, y, z <= w).
        for (int plane = 0; plane < 6; plane++)
            if (AllOutside(corners, plane >> 1, (plane & 1) == 0 ? 1f : -1f)) return false;
        // A box near a corner of the view can be outside without lying wholly beyond one plane; it
        // still counts as in view, which costs a draw but loses nothing visible.
        return true;
    }

    /// <summary>
    /// Compares with w instead of dividing by it, so corners behind the camera need no special
    /// case. Plane 3 gives axis 1 and sign -1: a corner with y = -3 and w = 2 yields 3 &gt; 2,
    /// outside the lower plane. One corner within the plane settles it as false.
    /// </summary>
    static bool AllOutside(ReadOnlySpan<Vector4> corners, int axis, float sign)
    {
        for (int k = 0; k < corners.Length; k++)
        {
            var p = corners[k];
            float coord = axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
            if (sign * coord <= p.W) return false;
        }
        return true;
    }
}
