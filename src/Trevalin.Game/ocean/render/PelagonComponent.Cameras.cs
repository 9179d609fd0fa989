using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The hidden cameras that draw the ocean's off-screen images. They sit inactive under the ocean's
// object, so the engine never renders them on its own; the ocean's pipeline passes render them.
public sealed partial class PelagonComponent
{
    const string HeightCamName = "Height Cam";
    const string ReflectCamName = "Reflect Cam";
    const string MaskCamName = "Mask Cam";
    const string SkyCaptureName = "CapSkybox";
    /// <summary>The height field's value where nothing lies below the water.</summary>
    internal const float NoGroundHeight = 1000f;
    bool madeHeightCam;

    /// <summary>Finds or makes the auxiliary cameras, binds their targets and makes sure the scene has a sky capture.</summary>
    void CreateCameras()
    {
        AdoptChildCameras();
        if (shoreFX.enableShoreFX && mHeightCam == null)
        {
            mHeightCam = CreateHeightCam();
            madeHeightCam = true;
        }
        // The field's size may have changed since the camera was made; an adopted camera keeps its own.
        if (madeHeightCam) mHeightCam!.OrthographicSize = HeightFieldSize * 0.5f;
        if (mHeightCam != null)
        {
            mHeightCam.TargetTexture = mHeightTex;
            var depthWrite = World.Resources.Exists("DepthWrite") ? World.Resources.Load<Shader>("DepthWrite") : null;
            if (depthWrite != null) mHeightCam.UseReplacementShader(depthWrite, "");
        }
        if (reflectFX.enablePlanarReflect && mReflectCam == null)
        {
            mReflectCam = CreateAuxCamera(ReflectCamName);
            CopyCamData(Camera.Current(World), mReflectCam);
        }
        if (mReflectCam != null) mReflectCam.TargetTexture = mReflectTex;
        if (mMaskCam == null) mMaskCam = CreateMaskCam();
        mMaskCam.TargetTexture = mUnderwaterMaskTex;
        mWaterImage.Prepare(Object, World.Resources.Load<Material>("PelagonUpsampleMat"), World.Resources.Load<Material>("PelagonDepthDownMat"));
        WaterImagePass.Register(World.Device);
        OceanPasses.Register(World.Device);
        OceanPassMembers.Join(OceanPassMembers.Of(World).Oceans, this);
        EnsureSkyCapture();
        HeightFieldPass.Blank(this);
        EnsureEditorRedraw();
    }

    // One sky capture serves the scene: a scene that places its own keeps it.
    void EnsureSkyCapture()
    {
        if (World.FindFirst<SkyCapture>() != null) return;
        var o = World.CreateObject(SkyCaptureName);
        o.SetParent(Object, keepWorldPlacement: false);
        o.AddComponent<SkyCapture>();
    }

    void AdoptChildCameras()
    {
        foreach (var child in Object.Children)
        {
            var cam = child.GetComponent<Camera>();
            if (cam == null) continue;
            if (child.Name == HeightCamName) mHeightCam = cam;
            else if (child.Name == ReflectCamName) mReflectCam = cam;
            else if (child.Name == MaskCamName) mMaskCam = cam;
        }
    }

    Camera CreateAuxCamera(string name)
    {
        var o = World.CreateObject(name);
        o.SetActive(false);
        o.SetParent(Object, keepWorldPlacement: false);
        return o.AddComponent<Camera>();
    }

    Camera CreateHeightCam()
    {
        var cam = CreateAuxCamera(HeightCamName);
        cam.Orthographic = true;
        cam.OrthographicSize = HeightFieldSize * 0.5f;
        cam.NearClip = 1f;
        cam.FarClip = 500f;
        cam.ClearMode = ClearMode.SolidColor;
        cam.Background = new Color(NoGroundHeight, NoGroundHeight, NoGroundHeight, NoGroundHeight);
        cam.CullingMask = LayerMask.Everything;
        return cam;
    }

    Camera CreateMaskCam()
    {
        var cam = CreateAuxCamera(MaskCamName);
        cam.CullingMask = LayerMask.Nothing.With(Layers.IndexOf("Water"));
        CopyCamData(Camera.Current(World), cam);
        return cam;
    }

    /// <summary>Makes <paramref name="dest"/> see like <paramref name="src"/>; the field of view stays while a head-mounted display runs.</summary>
    public void CopyCamData(Camera? src, Camera? dest)
    {
        if (dest == null || src == null) return;
        dest.ClearMode = src.ClearMode;
        dest.Background = src.Background;
        if (src.ClearMode == ClearMode.Sky) CopySkyOverride(src, dest);
        dest.FarClip = src.FarClip;
        dest.NearClip = src.NearClip;
        dest.Orthographic = src.Orthographic;
        dest.Aspect = src.Aspect;
        dest.OrthographicSize = src.OrthographicSize;
        if (!VRIsPresent()) dest.FieldOfView = src.FieldOfView;
    }

    static void CopySkyOverride(Camera src, Camera dest)
    {
        var from = src.GetComponent<CameraSky>();
        var to = dest.GetComponent<CameraSky>();
        if (to == null) return;
        if (from is { Material: not null })
        {
            to.Enabled = true;
            to.Material = from.Material;
        }
        else to.Enabled = false;
    }

    /// <summary>True while a head-mounted display is running.</summary>
    public bool VRIsPresent() => World.App.HeadMountedDisplayRunning;
}
