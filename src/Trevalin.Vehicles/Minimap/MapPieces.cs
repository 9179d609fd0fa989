using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Vehicles;

/// <summary>The minimap's shapes on screen: a dark frame, a light edge, the map image and the car's arrow.</summary>
internal sealed class MapPieces
{
    readonly Mesh square = MeshShapes.SquareFromMinusOneToOne("Minimap Square");
    readonly Mesh arrow = Arrow();
    readonly Material frame = Flat(new Color(20 / 255f, 20 / 255f, 24 / 255f, 220 / 255f), "Minimap Frame");
    readonly Material edge = Flat(new Color(230 / 255f, 230 / 255f, 230 / 255f, 1f), "Minimap Edge");
    readonly Material map = Flat(Color.White, "Minimap Image");
    readonly Material marker = Flat(new Color(1f, 210 / 255f, 40 / 255f, 1f), "Minimap Marker");

    public Material MapMaterial => map;
    public Material MarkerMaterial => marker;

    static Material Flat(Color c, string name) => new(ShaderLibrary.Overlay, name) { Color = c };

    /// <summary>Pointing along +x with its centre at the origin, in pixels.</summary>
    static Mesh Arrow()
    {
        var m = new Mesh("Minimap Arrow");
        m.SetVertices([new Vector3(11, 0, 0), new Vector3(-7, 7, 0), new Vector3(-7, -7, 0)]);
        m.SetTexCoords([new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)]);
        m.SetTriangles([0, 1, 2]);
        return m;
    }

    public void Draw(IRenderDevice device, RenderTexture image, Vector2 corner, int size, Vector3? heading)
    {
        var centre = corner + new Vector2(size * 0.5f);
        device.DrawOverlay(square, frame, Box(centre, size + 6));
        device.DrawOverlay(square, edge, Box(centre, size + 2));
        map.MainTexture = image;
        device.DrawOverlay(square, map, Box(centre, size));
        if (heading is Vector3 h) device.DrawOverlay(arrow, marker, ArrowPlacement(centre, h, ArrowScale(size)));
    }

    /// <summary>The ±1 square scaled to a box of <paramref name="side"/> pixels around <paramref name="centre"/>.</summary>
    static Matrix4 Box(Vector2 centre, float side) =>
        Matrix4.FromPlacement(new Vector3(centre, 0), Quaternion.Identity, new Vector3(side * 0.5f, side * 0.5f, 1));

    /// <summary>The arrow is drawn for a 220-pixel map and shrinks with smaller ones, to no less than half.</summary>
    static float ArrowScale(int size) => Math.Clamp(size / 220f, 0.5f, 1.5f);

    /// <summary>+X is to the map's right and +Z to its top, as the screen's x and y.</summary>
    internal static Matrix4 ArrowPlacement(Vector2 centre, Vector3 forward, float scale)
    {
        var d = new Vector2(forward.X, forward.Z);
        float angle = d.LengthSquared() > 1e-6f ? MathF.Atan2(d.Y, d.X) : MathF.PI * 0.5f;
        return Matrix4.FromPlacement(new Vector3(centre, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle), new Vector3(scale, scale, 1));
    }

    public void Release()
    {
        square.Release();
        arrow.Release();
    }
}
