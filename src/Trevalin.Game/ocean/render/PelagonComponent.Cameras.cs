using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The ocean's side of its hidden cameras (OceanTargets) and of the passes that draw with them.
public sealed partial class PelagonComponent
{
    /// <summary>The height field's value where nothing lies below the water.</summary>
    internal const float NoGroundHeight = 1000f;

    /// <summary>Finds or makes the auxiliary cameras, binds their targets, puts the ocean's passes into the pipeline and makes sure the scene has a sky capture.</summary>
    void CreateCameras()
    {
        targets.CreateCameras();
        mWaterImage.Prepare(Object, World.Resources.Load<Material>("PelagonUpsampleMat"), World.Resources.Load<Material>("PelagonDepthDownMat"));
        WaterImagePass.Register(World.Device);
        OceanPasses.Register(World.Device);
        OceanPassMembers.Join(OceanPassMembers.Of(World).Oceans, this);
        targets.EnsureSkyCapture();
        HeightFieldPass.Blank(this);
        EnsureEditorRedraw();
    }

    /// <summary>Makes <paramref name="dest"/> see like <paramref name="src"/>; the field of view stays while a head-mounted display runs.</summary>
    public void CopyCamData(Camera? src, Camera? dest) => targets.CopyCamData(src, dest);

    /// <summary>True while a head-mounted display is running.</summary>
    public bool VRIsPresent() => World.App.HeadMountedDisplayRunning;
}
