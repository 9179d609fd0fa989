using System.Numerics;
using System.Runtime.InteropServices;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Where the brim's rows start up each of its 100 columns for one camera, worked out ahead on the
/// processor step for step as the brim's vertex stage searches (PelagBrimLattice, "PelagonBrimRay"): a
/// little below where the view leaves the grid's patch, found by halving. Every vertex of a column
/// searched the same, a hundred times over on one vertex thread; with "PELAG_GRID_HEIGHTS" they read it.
/// </summary>
internal sealed class BrimColumns
{
    static readonly int ColumnsId = ShaderParameterIds.Of("_PelagBrimColumns");
    public const int Count = BrimAndCage.BrimSide;
    Texture2D? image;

    /// <summary>The columns last worked out: one float a column, the normalised device y of its lowest row.</summary>
    public Texture2D? Image => image;

    /// <summary>Works out the columns for <paramref name="target"/>'s next render and binds them.</summary>
    public void Prepare(IRenderDevice device, Camera target, Vector3 eye, float waterHeight, Vector4 patchStart, float patchSize)
    {
        image ??= new Texture2D(Count, 1, TextureFormat.R32F) { Name = "Brim Columns", Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
        var viewProjection = Camera.GpuProjection(target.ProjectionMatrix, target.TargetTexture != null) * target.ViewMatrix;
        int height = target.TargetTexture?.Height ?? device.ScreenHeight;
        Fill(viewProjection.Inverse, eye, waterHeight, target.FarClip, new Vector2(patchStart.X, patchStart.Z), patchSize,
            1f / Math.Max(height, 1), MemoryMarshal.Cast<byte, float>(image.RawData));
        device.Globals.SetTexture(ColumnsId, image);
    }

    /// <summary>Gives back the image.</summary>
    public void Release(IRenderDevice? device)
    {
        if (image != null && device != null && device.Globals.TryGet(ColumnsId, out var v) && v.Texture == image) device.Globals.SetTexture(ColumnsId, null);
        image?.Destroy();
        image = null;
    }

    /// <summary>
    /// The lowest row of each column (<paramref name="bottoms"/>, <see cref="Count"/> of them) for a view of
    /// <paramref name="inverseViewProjection"/> from <paramref name="eye"/>, one pixel being
    /// <paramref name="pixel"/> of the image's height in normalised device units' half.
    /// </summary>
    public static void Fill(in Matrix4 inverseViewProjection, Vector3 eye, float waterHeight, float far, Vector2 patchStart, float patchSize,
        float pixel, Span<float> bottoms)
    {
        for (int i = 0; i < Count; i++)
        {
            // The lattice's own coordinate and its widening, as the mesh and the shader have them.
            float x = (-1f + 0.02020202f * i) * 1.02f, top = 1.02f, bottom = -1.02f;
            if (UnderGrid(World(inverseViewProjection, eye, waterHeight, far, new Vector2(x, bottom)), patchStart, patchSize))
            {
                float lo = bottom, hi = top;
                for (int k = 0; k < 12; k++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (UnderGrid(World(inverseViewProjection, eye, waterHeight, far, new Vector2(x, mid)), patchStart, patchSize)) lo = mid; else hi = mid;
                }
                bottom = MathF.Max(lo - 4f * pixel, bottom);
            }
            bottoms[i] = bottom;
        }
    }

    // Where a brim vertex lies (PelagBrimWorld): its screen place becomes a view ray meeting the still water,
    // or one that never reaches it lands on the horizon at the far distance.
    static Vector3 World(in Matrix4 inverseViewProjection, Vector3 eye, float waterHeight, float far, Vector2 ndc)
    {
        var nearP = inverseViewProjection * new Vector4(ndc, -1f, 1f);
        var farP = inverseViewProjection * new Vector4(ndc, 1f, 1f);
        var d = new Vector3(farP.X, farP.Y, farP.Z) / farP.W - new Vector3(nearP.X, nearP.Y, nearP.Z) / nearP.W;
        var dir = Vector3.Normalize(d);
        float reach = far * 0.97f;
        float height = eye.Y - waterHeight;
        if (dir.Y < -1e-4f && height > 0f && height / -dir.Y < reach)
            return eye + dir * (height / -dir.Y);
        var heading = new Vector2(dir.X, dir.Z);
        heading = heading.Length() > 1e-5f ? Vector2.Normalize(heading) : new Vector2(0f, 1f);
        return new Vector3(eye.X + heading.X * reach, waterHeight, eye.Z + heading.Y * reach);
    }

    // PelagBrimUnderGrid: the grid covers its patch, less a unit at its edges.
    static bool UnderGrid(Vector3 world, Vector2 patchStart, float patchSize)
    {
        float ax = world.X - patchStart.X, az = world.Z - patchStart.Y;
        return MathF.Min(ax, az) > 1f && MathF.Max(ax, az) < patchSize - 1f;
    }
}
