using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>Sky and reflections.</summary>
public record struct ReflectFX
{
    /// <summary>The sky cube map used while <see cref="skyboxCapture"/> is off.</summary>
    public CubeMap? skybox = null;
    /// <summary>The sky is captured at run time into a cube map.</summary>
    public bool skyboxCapture = true;
    /// <summary>Screen-space reflection; exclusive with planar reflection.</summary>
    public bool enableSSR = true;
    /// <summary>Planar reflection; at a rebuild also whether "Reflect Cam" is made.</summary>
    public bool enablePlanarReflect = false;
    /// <summary>Edge of the planar reflection texture.</summary>
    public int reflectTexSize = 512;
    /// <summary>Distortion of the reflection by the waves.</summary>
    public float reflectionDistortion = 0.5f;

    public ReflectFX() { }
}
