using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The ocean. It keeps every ocean setting, builds the water meshes (which carry only texture
/// coordinates: the shaders place every vertex from the viewing camera) and the off-screen targets,
/// and every frame after all updates renders the wave octave texture when it is missing, runs the
/// periodic settings upload with its self-repair, sets the colours that follow the sun and feeds the
/// per-camera data. Other ocean pieces find it as the first live component of this type.
/// </summary>
public sealed partial class PelagonComponent : Component, IWaterSurface
{
    static readonly int LinearLightingId = ShaderParameterIds.Of("_PelagLinearLighting");

    public int PatchSize = 700;
    public float VertDensity = 0.5f;
    public int TexSize = 1024;
    public int HeightFieldSize = 2048;
    internal Camera? mHeightCam;
    internal Camera? mReflectCam;
    internal Camera? mMaskCam;
    internal RenderTexture? mHeightTex;
    internal RenderTexture? mReflectTex;
    internal RenderTexture? mUnderwaterMaskTex;
    internal RenderTexture? mVolumeMaskTex;
    /// <summary>Compared with the set sky by the periodic upload; nothing assigns it.</summary>
    internal CubeMap? mInternalSkybox = null;
    internal int mPeriodUpdateInterval = 60;
    internal int mPeriodUpdateCount = PeriodGate.OpenNow;
    public const int MAX_VERTS = GridPlan.MAX_VERTS;
    public float CAGE_SIZE = 6.0f;
    internal RenderTexture? mOctaveTex;
    public float MaxDist = 600.0f;
    internal float mFalloffFactor = 0.005f;
    internal readonly WaveQuery mWaveQuery = new();
    WaveDirectionMatrix mWaveDirection;
    internal bool mInWaterRender;
    internal bool mInVolumeMaskRender;
    internal readonly Vector3[] mFrustVerts = new Vector3[4];
    internal Camera? mCurCam;
    internal Mesh? mBrimMesh;
    internal Mesh? mCageMesh;
    public Material? mBrimMat;
    public Material? mPelagMat;
    internal Material? mCageMat;
    internal readonly List<Mesh> mMeshList = new(30);
    internal bool mInternalSSR;
    internal bool mInternalPlanarReflect;
    public WaveConstruct waveConstruction = new();
    public WaveSettings waveSettings = new();
    public SurfaceFX surfaceFX = new();
    public SSSFX subsurfaceFX = new();
    public ShoreFX shoreFX = new();
    public ReflectFX reflectFX = new();
    public Underwater underwater = new();
    public FogSettings fogSettings = new();
    internal int mUpCount = 999999999;
    /// <summary>1 shades every pixel of the water; 2 shades it at half the view's width and height and brings it back up (<see cref="ReducedWaterImage"/>).</summary>
    public int ShadingDownscale = DefaultShadingDownscale;
    public const int DefaultShadingDownscale = 1;
    internal readonly ReducedWaterImage mWaterImage;
    /// <summary>The grid's vertices worked out ahead of each camera's draw (<see cref="GridHeights"/>).</summary>
    internal readonly GridHeights mGridHeights;
    /// <summary>Cells along a side of the grid now built (0 before the first).</summary>
    internal int GridCells;

    readonly OceanUpload upload;
    readonly OceanSurface surface;
    readonly OceanTargets targets;

    public PelagonComponent()
    {
        mWaterImage = new ReducedWaterImage(this);
        mGridHeights = new GridHeights(this);
        upload = new OceanUpload(this);
        surface = new OceanSurface(this);
        targets = new OceanTargets(this);
    }

    internal bool Playing => World.App.IsPlaying;
    internal ColorSpace Space => World.App.ColorSpace;
    internal ShaderGlobals? Globals => World.Device?.Globals;

    readonly OceanSettingsWatch settingsWatch = new();

    /// <summary>
    /// Raised with the records that changed: at the periodic gate for whatever was written since, or at
    /// once when the writer calls <see cref="NotifySettingsChanged"/>. Whatever shows the ocean's
    /// settings (the tuning panel) reads them again.
    /// </summary>
    public event Action<OceanSettingsChange>? SettingsChanged;

    /// <summary>Raised when a new wave octave texture has been rendered (after a rebuild, or when the device lost the old one).</summary>
    public event Action<RenderTexture>? OctaveTextureMade;

    /// <summary>Tells the listeners now of whatever settings changed since the last notice; nothing when none did.</summary>
    public void NotifySettingsChanged()
    {
        var change = settingsWatch.Take(this);
        if (change != OceanSettingsChange.None) SettingsChanged?.Invoke(change);
    }

    protected override void OnCreated()
    {
        // The settings the ocean starts with are no change.
        settingsWatch.Take(this);
        ResetData();
        mPeriodUpdateInterval = Playing ? 60 : 2;
        if (mPelagMat != null)
            Globals?.SetFloat(LinearLightingId, Space == ColorSpace.Linear ? 1f : 0f);
    }

    /// <summary>Rebuilds the geometry, reloads the materials and makes the targets and cameras again; the next frame renders the octave texture.</summary>
    public void ResetData()
    {
        DestroyOctaveTexture();
        GenerateGeometry();
        CreateBrimMesh();
        CreateCageMesh();
        CreateTextures();
        CreateCameras();
        mPeriodUpdateCount = PeriodGate.OpenNow;
        mUpCount = 999999999;
        mInternalSSR = reflectFX.enableSSR;
        mInternalPlanarReflect = reflectFX.enablePlanarReflect;
    }

    protected override void OnAfterUpdate()
    {
        if (!OctaveTextureReady()) CreateWaveTex();
        FollowScreenSize();
        PeriodUpdate();
        FrameUpdate();
        // The height field follows in the pipeline's height-field pass, once a frame before the cameras.
        if (!Playing) DrawMeshes(null);
    }

    /// <summary>The periodic gate with its self-repair, then the settings upload.</summary>
    public void PeriodUpdate()
    {
        if (!PeriodGate.Pass(ref mPeriodUpdateCount, mPeriodUpdateInterval)) return;
        NotifySettingsChanged();
        // Without the octave assets a rebuild would only repeat itself every period, so the rest goes on.
        if ((!OctaveTextureReady() || mOctaveTex is { IsCreated: false }) && !octaveAssetsMissing)
        {
            ResetData();
            return;
        }
        if (mVolumeMaskTex == null)
        {
            // Only the screen-sized targets are missing (no screen size yet): retry those alone,
            // not the geometry and the octave texture, which are whole.
            CreateTextures();
            if (mVolumeMaskTex == null) return;
        }
        PeriodicUpload();
    }

    public void setUpdateInterval(int interval) => mPeriodUpdateInterval = interval;

    /// <summary>The wave time: the frame's game time (real time outside play mode) times the wave speed, wrapped into [0, 5000).</summary>
    public float GetTime() => WaveClock.At(World, waveSettings.speed);

    /// <summary>The water level plus 2.25 amplitudes: no wave reaches higher.</summary>
    public float GetMaxWaveHeight() => waveSettings.MaxWaveHeight();

    public Color GetCorrectColor(Color inColor) => OceanColor.Correct(inColor, Space);

    /// <summary>The world height of the water at the horizontal position of <paramref name="pnt"/>, faded with the distance from the main camera.</summary>
    public float GetHeightAtPoint(Vector3 pnt)
    {
        var main = Camera.Main(World);
        Vector3? from = main == null ? null : main.Transform.Position;
        return SurfaceHeight.At(mWaveQuery, waveSettings, mWaveDirection.For(waveSettings), GetTime(), mFalloffFactor, from, pnt);
    }

    /// <summary><see cref="GetHeightAtPoint"/> of every point, the waves of all in one batch (the buoys of a physics step).</summary>
    public void GetHeightsAtPoints(ReadOnlySpan<Vector3> pnts, Span<float> heights)
    {
        var main = Camera.Main(World);
        Vector3? from = main == null ? null : main.Transform.Position;
        SurfaceHeight.At(mWaveQuery, waveSettings, mWaveDirection.For(waveSettings), GetTime(), mFalloffFactor, from, pnts, heights);
    }

    /// <summary>Draws the reduced water image for <paramref name="view"/> when the ocean shades its water that way for it.</summary>
    internal void RenderWaterImage(Camera view, int width, int height)
    {
        if (!Playing || !mWaterImage.Serves(view) || mInWaterRender) return;
        mInWaterRender = true;
        try { mWaterImage.Render(view, width, height); }
        finally { mInWaterRender = false; }
    }

    bool OctaveTextureReady() => mOctaveTex is { IsDestroyed: false };

    void DestroyOctaveTexture() => mOctaveTex?.Destroy();
}
