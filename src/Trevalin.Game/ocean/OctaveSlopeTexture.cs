using Trevalin.Engine;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The octave pattern with its slope beside it ("OctaveSlope"), bound as "_PelagOctaveSlopeTex" for the
/// normals of "PELAG_FAST_NORMALS": one read per octave instead of three, and smooth slopes for the
/// other normals while "_PelagSlopeReady" says it is bound. The pattern depends on no
/// setting, so it is rendered once and again only when the device has lost it.
/// </summary>
public sealed class OctaveSlopeTexture
{
    public const int Size = 1024;
    static readonly int TextureId = ShaderParameterIds.Of("_PelagOctaveSlopeTex");
    static readonly int SizeId = ShaderParameterIds.Of("_SlopeTexSize");
    static readonly int ReadyId = ShaderParameterIds.Of("_PelagSlopeReady");

    RenderTexture? texture;
    Material? material;

    public RenderTexture? Texture => texture;

    public bool Ready => texture is { IsCreated: true };

    /// <summary>Renders the texture when it is missing; <paramref name="source"/> is any texture, which the pass does not read.</summary>
    public void Ensure(World world, Texture source)
    {
        if (Ready || world.Device is not { } device) return;
        if (material == null)
        {
            if (world.Resources.Load<Shader>("OctaveSlope") is not { } shader) return;
            material = new Material(shader, "OctaveSlopeMat");
            material.SetFloat(SizeId, Size);
        }
        texture ??= new RenderTexture(Size, Size, 0, TextureFormat.RGBAHalf)
        {
            Name = "Octave Slope Texture",
            Filter = FilterMode.Bilinear,
            UseMipMaps = true,
            Wrap = WrapMode.Repeat,
            Flags = AssetFlags.HiddenAndNotSaved,
        };
        device.Blit(source, texture, material);
        device.GenerateMips(texture);
        device.Globals.SetTexture(TextureId, texture);
        device.Globals.SetFloat(ReadyId, 1f);
    }

    public void Release(World? world = null)
    {
        if (texture != null && world?.Device?.Globals is { } globals)
        {
            globals.SetFloat(ReadyId, 0f);
            if (globals.TryGet(TextureId, out var v) && v.Texture == texture) globals.SetTexture(TextureId, null);
        }
        texture?.Destroy();
        texture = null;
    }
}
