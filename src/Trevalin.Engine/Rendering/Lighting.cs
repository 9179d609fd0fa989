using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering;

/// <summary>A light from infinitely far away along its object's forward direction: the sun.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f, 1f);
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels (its object's forward).</summary>
    public Vector3 Forward => Transform.Forward;

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);
    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);
}

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>
/// The scene's ambient light, fog and sky. The first enabled one in a scene is in force; a scene
/// without one gets the defaults. Because it is part of the scene, loading another scene replaces it.
/// </summary>
public sealed class SceneEnvironment : Component
{
    Material? sky;

    public Color AmbientColor { get; set; } = new(0.21f, 0.23f, 0.26f, 1f);

    public bool FogEnabled { get; set; }
    /// <summary>The scene's fog colour.</summary>
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;
    public float FogDensity { get; set; } = 0.01f;
    public float FogStart { get; set; }
    public float FogEnd { get; set; } = 300f;

    /// <summary>The light that counts as the sun; null: the first enabled directional light.</summary>
    public DirectionalLight? Sun { get; set; }

    /// <summary>What cameras that clear to the sky draw behind everything: the procedural sky unless set.</summary>
    public Material SkyMaterial
    {
        get => sky ??= ProceduralSky.CreateMaterial();
        set => sky = value;
    }

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);
    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);
}

/// <summary>A camera's own sky: while enabled and given a material, its camera draws that instead of the scene's sky.</summary>
public sealed class CameraSky : Component
{
    public Material? Material { get; set; }
}

/// <summary>The engine's sky material and its parameters.</summary>
public static class ProceduralSky
{
    public static Material CreateMaterial()
    {
        var m = new Material(ShaderLibrary.Sky, "Procedural Sky");
        m.SetColor("_SkyTopColor", new Color(0.16f, 0.36f, 0.72f, 1f));
        m.SetColor("_SkyHorizonColor", new Color(0.72f, 0.82f, 0.92f, 1f));
        m.SetColor("_GroundColor", new Color(0.32f, 0.3f, 0.28f, 1f));
        m.SetFloat("_SunSize", 0.03f);
        m.SetFloat("_Exposure", 1f);
        return m;
    }
}
