using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Photographs the sky into a cube map every <see cref="UpdateFreq"/> seconds (and on its first frame)
/// and gives it to the ocean's surface and brim materials as "_Cube", so the water reflects the sky
/// of the moment. Its camera "SkyCapCam" draws no objects, only the sky.
/// </summary>
public sealed class SkyCapture : Component
{
    public const string CAM_NAME = "SkyCapCam";
    /// <summary>Texels along each edge of a face.</summary>
    public const int CubeSize = 256;
    static readonly int CubeId = ShaderParameterIds.Of("_Cube");
    static readonly int CubeReadyId = ShaderParameterIds.Of("_PelagCubeReady");

    /// <summary>Seconds at least between two captures.</summary>
    public float UpdateFreq = 60f;
    /// <summary>The ocean whose materials get the capture; found when the component is created.</summary>
    public PelagonComponent? OceanPrefab;
    internal CubeMap? mCubemap;
    internal Camera? mCam;
    /// <summary>Level time of the last capture; so low at first that the first frame captures.</summary>
    internal float mLastUpdateTime = -1e25f;

    protected override void OnCreated()
    {
        OceanPrefab = World.FindFirst<PelagonComponent>();
        if (OceanPrefab == null)
        {
            Log.Error("Ocean prefab not found for SkyCapture: " + Object.Name, Object);
            return;
        }
        foreach (var child in Object.Children)
            if (child.Name == CAM_NAME && child.GetComponent<Camera>() is { } cam) mCam = cam;
        mCam ??= CreateCamera();
        mCubemap ??= new CubeMap(CubeSize, TextureFormat.RGBA8, mipMaps: false, depthBits: 0)
        {
            Name = "Sky Capture",
            Flags = AssetFlags.NotSaved,
        };
    }

    Camera CreateCamera()
    {
        var o = World.CreateObject(CAM_NAME);
        o.SetActive(false);
        var cam = o.AddComponent<Camera>();
        cam.CullingMask = LayerMask.Nothing;
        cam.ClearMode = ClearMode.Sky;
        o.SetParent(Object, keepWorldPlacement: false);
        return cam;
    }

    protected override void OnAfterUpdate()
    {
        float t = Time.TimeSinceLevelLoad;
        if (!(t - mLastUpdateTime > UpdateFreq)) return;
        Capture();
        mLastUpdateTime = t;
    }

    /// <summary>Captures the sky now and binds it to the ocean's materials, if there are a camera, an ocean and a cube map and the ocean wants a captured sky.</summary>
    public void Capture()
    {
        if (mCam == null || mCubemap == null || OceanPrefab is not { IsDestroyed: false } ocean || !ocean.reflectFX.skyboxCapture) return;
        if (!mCam.RenderToCubeMap(mCubemap)) return;
        Bind(ocean.mPelagMat);
        Bind(ocean.mBrimMat);
        mCam.TargetTexture = null;
    }

    void Bind(Material? material)
    {
        if (material == null) return;
        material.SetTexture(CubeId, mCubemap);
        material.SetFloat(CubeReadyId, 1f);
    }

    protected override void OnDestroyed()
    {
        if (mCam != null) World.DestroyNow(mCam);
        mCubemap?.Destroy();
        mCam = null;
        mCubemap = null;
    }
}
