using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The grid's vertices worked out ahead of a camera's draw of the water ("PelagonGridHeights"): each
/// vertex's wave height and horizon colour, one texel a vertex, which the surface's vertex stage then
/// reads ("PELAG_GRID_HEIGHTS") instead of evaluating the waves itself. A software rasteriser shades
/// vertices on one thread and pixels on every thread, so the waves cost far less as pixels. Only a water
/// material whose shader has that variant draws from the image; any other evaluates its own.
/// </summary>
internal sealed class GridHeights(PelagonComponent o)
{
    public const string Keyword = "PELAG_GRID_HEIGHTS";
    public const string MaterialName = "PelagonGridHeightsMat";
    static readonly int HeightsId = ShaderParameterIds.Of("_PelagGridHeights");
    static readonly int CellsId = ShaderParameterIds.Of("_PelagGridCells");
    static readonly int PatchStartId = ShaderParameterIds.Of("_PatchStartPos");
    static readonly int CamPositionId = ShaderParameterIds.Of("_CamPosition");
    static readonly int TimeId = ShaderParameterIds.Of("_InTime");
    static readonly int PatchSizeId = ShaderParameterIds.Of("_PatchSize");
    static readonly int WaterHeightId = ShaderParameterIds.Of("_PelagWaterHeight");
    readonly BrimColumns brim = new();

    RenderTexture? image;
    Mesh? square;
    Material? material;
    bool materialMissing;
    // The water shader last looked at, and whether it has the variant.
    Shader? checkedShader;
    bool checkedHasVariant;
    // What the image holds: the frame, patch, camera and wave time it was worked out for.
    (int Frame, Vector4 Patch, Vector4 Camera, float Time) holds = (-1, default, default, float.NaN);

    /// <summary>The image of the vertices last worked out: width cells + 1, height cells + 2 (the grid's last part reaches a row beyond).</summary>
    public RenderTexture? Image => image;

    /// <summary>Whether the water is drawn from the image: the keyword the last <see cref="Prepare"/> set.</summary>
    public bool InUse { get; private set; }

    /// <summary>
    /// Before the grid is submitted for the camera whose values are uploaded now: works out its vertices
    /// into the image unless it holds them already, and turns "PELAG_GRID_HEIGHTS" on when
    /// <paramref name="water"/> draws from it, off otherwise (and for <paramref name="water"/> null).
    /// </summary>
    public void Prepare(Material? water)
    {
        var device = o.World.Device;
        if (device == null) return;
        var globals = device.Globals;
        InUse = water != null && HasVariant(water.Shader) && o.GridCells > 0 && Material() != null;
        globals.Keywords.Set(Keyword, InUse);
        if (!InUse) return;
        int cells = o.GridCells;
        if (image == null || image.IsDestroyed || image.Width != cells + 1 || image.Height != cells + 2)
        {
            Release();
            image = new RenderTexture(cells + 1, cells + 2, 0, TextureFormat.RGBAFloat)
            {
                Name = "Grid Heights", Filter = FilterMode.Point, Wrap = WrapMode.Clamp, Flags = AssetFlags.NotSaved,
            };
        }
        var now = (o.World.Time.FrameCount, Value(globals, PatchStartId), Value(globals, CamPositionId), Value(globals, TimeId).X);
        globals.SetFloat(CellsId, cells);
        if (now != holds)
        {
            square ??= MeshShapes.SquareFromMinusOneToOne("Grid Heights Square");
            // In the image's pixels: the square from -1 to 1 laid over the whole image.
            var cover = Matrix4.FromPlacement(new Vector3(image.Width * 0.5f, image.Height * 0.5f, 0f), Quaternion.Identity,
                new Vector3(image.Width * 0.5f, image.Height * 0.5f, 1f));
            device.DrawOverlay(square, material!, cover, image);
            holds = now;
        }
        globals.SetTexture(HeightsId, image);
    }

    /// <summary>
    /// With the heights in use (<see cref="InUse"/>), works out where the brim's rows start up each column
    /// of <paramref name="target"/>'s view (<see cref="BrimColumns"/>), for the camera whose values are uploaded now.
    /// </summary>
    public void PrepareBrim(Camera target)
    {
        if (!InUse || o.World.Device is not { } device) return;
        var globals = device.Globals;
        var eye = Value(globals, CamPositionId);
        brim.Prepare(device, target, new Vector3(eye.X, eye.Y, eye.Z), Value(globals, WaterHeightId).X, Value(globals, PatchStartId), Value(globals, PatchSizeId).X);
    }

    /// <summary>The brim's columns last worked out.</summary>
    public Texture2D? BrimImage => brim.Image;

    /// <summary>Gives back the image; shaders stop seeing it and the water evaluates its own waves again.</summary>
    public void Release()
    {
        brim.Release(o.World.Device);
        var globals = o.World.Device?.Globals;
        if (image != null && globals != null && globals.TryGet(HeightsId, out var v) && v.Texture == image) globals.SetTexture(HeightsId, null);
        image?.Release();
        image?.Destroy();
        image = null;
        square?.Destroy();
        square = null;
        holds = (-1, default, default, float.NaN);
    }

    Material? Material()
    {
        if (material != null || materialMissing) return material;
        material = o.LoadAsset<Material>(MaterialName);
        materialMissing = material == null;
        return material;
    }

    bool HasVariant(Shader shader)
    {
        if (shader == checkedShader) return checkedHasVariant;
        checkedShader = shader;
        checkedHasVariant = false;
        for (int i = 0; i < shader.SubShaders.Count; i++)
            for (int j = 0; j < shader.SubShaders[i].Passes.Count; j++)
                checkedHasVariant |= Array.IndexOf(shader.SubShaders[i].Passes[j].Keywords, Keyword) >= 0;
        return checkedHasVariant;
    }

    static Vector4 Value(ParameterBlock globals, int id) => globals.TryGet(id, out var v) ? v.Vector : Vector4.Zero;
}
