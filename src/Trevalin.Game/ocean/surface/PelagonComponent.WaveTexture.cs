using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The tiling wave octave texture, rendered once per rebuild by a temporary camera and quad.
public sealed partial class PelagonComponent
{
    static readonly int OctaveTexId = ShaderParameterIds.Of("_OctaveTex");
    static readonly int TexSizeId = ShaderParameterIds.Of("_TexSize");

    /// <summary>True while the temporary camera draws the octaves: no other ocean work belongs inside that render.</summary>
    bool renderingOctaves;

    /// <summary>"OctaveMat" or "Octave" is not in the resource folders: a rebuild cannot bring the texture back.</summary>
    bool octaveAssetsMissing;

    /// <summary>
    /// Renders the octave pattern into a new <see cref="TexSize"/>² single-channel texture and binds it as
    /// "_OctaveTex". The temporary camera, quad and mesh are gone again before the frame renders.
    /// </summary>
    public void CreateWaveTex()
    {
        var device = World.Device;
        var material = LoadAsset<Material>("OctaveMat");
        var shader = LoadAsset<Shader>("Octave");
        octaveAssetsMissing = material == null || shader == null;
        if (device == null || material == null || shader == null) return;
        int size = waveConstruction.texSize;
        if (size is < 1 or > 8192)
        {
            if (reportedMissing.Add("texSize " + size))
                World.Log.Error($"the ocean cannot make a wave texture of {size} texels a side (1 to 8192)", Object);
            return;
        }
        TexSize = size;
        DestroyOctaveTexture();
        mOctaveTex = NewOctaveTexture(size, device);
        device.Globals.SetTexture(OctaveTexId, mOctaveTex);
        device.Globals.SetFloat(TexSizeId, TexSize);
        RenderOctaves(material, shader);
        OctaveTextureMade?.Invoke(mOctaveTex);
    }

    RenderTexture NewOctaveTexture(int size, IRenderDevice device) => new(size, size, 0, TextureFormat.R8)
    {
        Name = "Octave Texture",
        // Anisotropic filtering costs seconds a frame on a software rasteriser.
        AnisoLevel = device.Settings.SoftwareRenderer ? 1 : 2,
        Filter = FilterMode.Bilinear,
        UseMipMaps = true,
        Wrap = WrapMode.Repeat,
        Flags = AssetFlags.HiddenAndNotSaved,
    };

    void RenderOctaves(Material material, Shader shader)
    {
        var camObject = World.CreateObject("_TempCam");
        var cam = camObject.AddComponent<Camera>();
        cam.ClearMode = ClearMode.SolidColor;
        cam.Background = Color.White;
        var quadObject = World.CreateObject("RTQuad");
        var quad = QuadMesh();
        var renderer = quadObject.AddComponent<MeshRenderer>();
        renderer.Mesh = quad;
        renderer.Material = material;
        quadObject.Transform.Position = new Vector3(0, 0, 10);
        renderingOctaves = true;
        try
        {
            cam.UseReplacementShader(shader, "PelagTag");
            cam.TargetTexture = mOctaveTex;
            cam.Render();
            cam.TargetTexture = null;
        }
        finally
        {
            renderingOctaves = false;
            // Destroyed at once in both modes: a temporary left to the frame's end would draw to the screen.
            World.DestroyNow(quadObject);
            World.DestroyNow(camObject);
            quad.Destroy();
        }
    }

    static Mesh QuadMesh()
    {
        var mesh = new Mesh("QuadMesh");
        mesh.SetVertices([new(-1, -1, 0), new(1, -1, 0), new(-1, 1, 0), new(1, 1, 0)]);
        mesh.SetTriangles([0, 2, 1, 1, 2, 3]);
        mesh.ComputeBounds();
        return mesh;
    }
}
