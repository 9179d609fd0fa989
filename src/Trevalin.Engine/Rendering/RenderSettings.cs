namespace Trevalin.Engine.Rendering;

/// <summary>Quality switches of the renderer, read every frame. Both start off; the game's host turns them on from its options.</summary>
public sealed class RenderSettings
{
    int shadowMapSize = 1024;
    float shadowDistance = 35f;

    /// <summary>The sun casts shadows on lit objects (a depth map from the sun around the main camera).</summary>
    public bool Shadows { get; set; }

    /// <summary>
    /// Cameras that draw a whole view onto the screen (clearing to the sky or a colour) smooth its edges:
    /// the view is drawn into an image that a post filter (FXAA) copies to the screen.
    /// </summary>
    public bool AntiAliasing { get; set; }

    /// <summary>
    /// The GL driver rasterises on the processor (Mesa's llvmpipe, softpipe or swrast): costly features
    /// such as anisotropic filtering are worth avoiding. Set by the GL device when it starts.
    /// </summary>
    public bool SoftwareRenderer { get; set; }

    /// <summary>True for the renderer names of GL drivers that rasterise on the processor.</summary>
    public static bool IsSoftwareRendererName(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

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
