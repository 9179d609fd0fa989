namespace Trevalin.Engine.Rendering.Pipeline;

/// <summary>
/// A target's depth buffer sampled as a texture: point-filtered for the scene depth, bilinear for
/// the shadow map (which the GPU compares against, giving hardware PCF).
/// </summary>
sealed class DepthBufferView(FilterMode filter) : Texture
{
    RenderTexture? target;

    public void Point(RenderTexture t)
    {
        target = t;
        // Filtering is state of each GL texture: another buffer has not been given it yet.
        if (GpuId != t.DepthGpuId) SamplerChanged = true;
        GpuId = t.DepthGpuId;
        Device = t.Device;
        Filter = filter;
        Wrap = WrapMode.Clamp;
    }

    public override int Width => target?.Width ?? 0;
    public override int Height => target?.Height ?? 0;
    public override TextureFormat Format => TextureFormat.R32F;
    public override bool HasMipMaps => false;
}
