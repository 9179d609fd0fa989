using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Content.Cars;

/// <summary>
/// What a car's paint, glass and lenses mirror: the scene's own sky (its colours above, at and below
/// the horizon, followed as a day turns to night), or a studio's backdrop with its soft boxes of light
/// where the scene is a studio (<see cref="StudioMap"/>). Where the scene captures its sky into a cube
/// map, the glass mirrors the capture itself (<see cref="glass"/>).
/// </summary>
public sealed class CarSurroundings : Component
{
    static readonly int TopId = ShaderParameterIds.Of("_ReflectTop"), HorizonId = ShaderParameterIds.Of("_ReflectHorizon"),
        GroundId = ShaderParameterIds.Of("_ReflectGround"), StudioId = ShaderParameterIds.Of("_Studio");
    static readonly int SkyTopId = ShaderParameterIds.Of("_SkyTopColor"), SkyHorizonId = ShaderParameterIds.Of("_SkyHorizonColor"),
        SkyGroundId = ShaderParameterIds.Of("_GroundColor"), SkyCubeId = ShaderParameterIds.Of("_SkyCube");
    const string SkyCubeKeyword = "CAR_SKY_CUBE";

    // Seen when a scene has no sky of its own: a soft grey room.
    static readonly Color DefaultTop = new(0.8f, 0.82f, 0.86f), DefaultHorizon = new(0.45f, 0.47f, 0.5f), DefaultGround = new(0.1f, 0.1f, 0.11f);

    public readonly List<Material> materials = new();
    /// <summary>The car's glass, which mirrors the scene's captured sky where there is one.</summary>
    public Material? glass;
    SceneEnvironment? environment;
    SkyCapture? capture;
    bool studio, captured;

    /// <summary>Gives <paramref name="m"/> the surroundings of <paramref name="world"/> as they are now.</summary>
    public static void Apply(World world, Material m)
    {
        var studio = world.FindFirst<StudioMap>();
        if (studio != null)
        {
            Set(m, studio.Top, studio.Horizon, studio.Floor, 1f);
            return;
        }
        var sky = world.FindFirst<SceneEnvironment>()?.SkyMaterial;
        Set(m, Read(sky, SkyTopId, DefaultTop), Read(sky, SkyHorizonId, DefaultHorizon), Read(sky, SkyGroundId, DefaultGround) * 0.5f, 0f);
    }

    protected override void OnFirstFrame()
    {
        environment = World.FindFirst<SceneEnvironment>();
        studio = World.FindFirst<StudioMap>() != null;
        capture = World.FindFirst<SkyCapture>();
    }

    // A studio stays as it is; a sky may change with the hour.
    protected override void OnAfterUpdate()
    {
        if (!captured && glass != null && capture is { mCubemap: { } cube } && capture.mLastUpdateTime > -1e24f)
        {
            glass.SetTexture(SkyCubeId, cube);
            glass.KeywordOn(SkyCubeKeyword);
            captured = true;
        }
        if (studio || environment?.SkyMaterial is not { } sky) return;
        var top = Read(sky, SkyTopId, DefaultTop);
        var horizon = Read(sky, SkyHorizonId, DefaultHorizon);
        var ground = Read(sky, SkyGroundId, DefaultGround) * 0.5f;
        for (int i = 0; i < materials.Count; i++) Set(materials[i], top, horizon, ground, 0f);
    }

    static Color Read(Material? sky, int id, Color fallback) =>
        sky != null && sky.TryGet(id, out var v) ? new Color(v.Vector.X, v.Vector.Y, v.Vector.Z) : fallback;

    static void Set(Material m, Color top, Color horizon, Color ground, float studio)
    {
        m.SetColor(TopId, top);
        m.SetColor(HorizonId, horizon);
        m.SetColor(GroundId, ground);
        m.SetFloat(StudioId, studio);
    }
}

/// <summary>
/// Marks a scene as a studio: cars in it mirror a backdrop of <see cref="Horizon"/> over a floor of
/// <see cref="Floor"/> under a ceiling of <see cref="Top"/>, with long soft boxes of light overhead.
/// </summary>
public sealed class StudioMap : Component
{
    public Color Top = new(0.32f, 0.34f, 0.38f);
    public Color Horizon = new(0.16f, 0.17f, 0.19f);
    public Color Floor = new(0.07f, 0.07f, 0.08f);
}
