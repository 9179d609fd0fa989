using System.Diagnostics.CodeAnalysis;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Fogs its camera's finished image where the view starts under the water, in the ocean's underwater
/// colours; the camera's per-camera hook renders the underwater mask for it. While the ocean's
/// underwater rendering is off the filter switches itself off.
/// </summary>
public sealed class UnderwaterFilter : Component, IUnderwaterFilter, IImageHandler
{
    static readonly int FrustumCornersId = ShaderParameterIds.Of("_FrustumCornersWS");
    static readonly int CameraId = ShaderParameterIds.Of("_CameraWS");
    static readonly int HeightParamsId = ShaderParameterIds.Of("_HeightParams");
    static readonly int FogTopId = ShaderParameterIds.Of("_UnderwaterFogTopColor");
    static readonly int FogBottomId = ShaderParameterIds.Of("_UnderwaterFogBottomColor");
    static readonly int OverlayId = ShaderParameterIds.Of("_UnderwaterOverlayColor");
    static readonly int LipId = ShaderParameterIds.Of("_UnderwaterLipColor");
    static readonly int DataId = ShaderParameterIds.Of("_UnderwaterData");

    internal Material? mMaterial;
    /// <summary>The full-screen shader: pass 0 fogs, pass 1 lets the image through.</summary>
    public Shader? Shader;
    /// <summary>On: the fog pass; off: the image goes through unchanged.</summary>
    public bool m_Enable = true;
    internal PelagonComponent? mPelagon;

    protected override void OnFirstFrame()
    {
        MakeMaterial();
        var found = new List<PelagonComponent>();
        World.FindAll(found);
        mPelagon = found.Find(o => o.IsLive);
    }

    // A filter switched on again needs its material back, or the view would stay black.
    protected override void OnEnabled() => MakeMaterial();

    protected override void OnUpdate()
    {
        if (mPelagon is { IsDestroyed: false } ocean) Enabled = ocean.underwater.enableUnderwater;
    }

    protected override void OnDisabled()
    {
        mMaterial?.Destroy();
        mMaterial = null;
    }

    protected override void OnDestroyed() => OnDisabled();

    void MakeMaterial()
    {
        if (mMaterial != null || Shader == null) return;
        mMaterial = new Material(Shader, "Underwater Filter") { Flags = AssetFlags.HiddenAndNotSaved };
    }

    void IImageHandler.OnImageRendered(RenderTexture source, RenderTexture? destination)
    {
        var device = World.Device!;
        var cam = GetComponent<Camera>();
        if (cam == null || !Fogs(cam))
        {
            device.Blit(source, destination);
            return;
        }
        var t = cam.Transform;
        mMaterial.SetMatrix(FrustumCornersId, UnderwaterView.FrustumCorners(t.Right, t.Up, t.Forward, cam.NearClip, cam.FarClip, cam.FieldOfView, cam.Aspect));
        mMaterial.SetVector(CameraId, new System.Numerics.Vector4(t.Position, 0f));
        if (mPelagon is { IsDestroyed: false } ocean) WriteOceanValues(ocean, t.Position.Y);
        device.Blit(source, destination, mMaterial, m_Enable ? 0 : 1);
    }

    // A camera clearly above the waves has nothing to fog: its view reaches the screen without this pass.
    bool IImageHandler.LeavesImageUnchanged(Camera camera) => GetComponent<Camera>() == camera && !Fogs(camera);

    // Without its material (no shader set) the view still reaches the screen, unfogged; a camera clearly
    // above the waves has nothing to fog, so its view goes through as a plain copy.
    [MemberNotNullWhen(true, nameof(mMaterial))]
    bool Fogs(Camera cam) => mMaterial != null && !(mPelagon is { IsDestroyed: false } ocean && ocean.IsClearlyAboveWaves(cam));

    void WriteOceanValues(PelagonComponent ocean, float cameraY)
    {
        var m = mMaterial!;
        var under = ocean.underwater;
        m.SetVector(HeightParamsId, UnderwaterView.HeightParams(ocean.waveSettings.waterHeight, cameraY, under.fogHeightDensity));
        m.SetColor(FogTopId, ocean.GetCorrectColor(under.fogTop));
        m.SetColor(FogBottomId, ocean.GetCorrectColor(under.fogBottom));
        m.SetColor(OverlayId, ocean.GetCorrectColor(under.overlayColor));
        m.SetColor(LipId, ocean.GetCorrectColor(under.lipColor));
        m.SetVector(DataId, new System.Numerics.Vector4(under.fogDensity, 0f, 0f, 0f));
    }
}
