namespace Trevalin.Engine.Rendering;

/// <summary>Quality switches of the renderer, read every frame (the host sets them from its options).</summary>
public sealed class RenderSettings
{
    int shadowMapSize = 1024;
    float shadowDistance = 35f;

    /// <summary>The sun casts shadows on lit objects (a depth map from the sun around the main camera).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Texels along each side of the shadow map, 256 to 4096.</summary>
    public int ShadowMapSize
    {
        get => shadowMapSize;
        set => shadowMapSize = Math.Clamp(value, 256, 4096);
    }

    /// <summary>Half the side of the square around the main camera that receives shadows, in world units.</summary>
    public float ShadowDistance
    {
        get => shadowDistance;
        set => shadowDistance = Math.Clamp(value, 1f, 500f);
    }
}
