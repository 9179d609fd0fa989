using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Rendering.Pipeline;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The planar reflection, in every render of a hooked camera: the scene above the water drawn again,
/// mirrored about a plane a little above the still water, into the reflection target the surface shader
/// samples (<see cref="PelagonComponent.UpdateReflection"/>).
/// </summary>
public sealed class ReflectionPass : ICameraPass
{
    public static readonly ReflectionPass Instance = new();

    ReflectionPass() { }

    public void Run(CameraRender render) => OceanPasses.ForServed(render, "Reflection", static (ocean, _) => ocean.UpdateReflection());

    /// <summary>Renders the reflection for the camera rendering now, unless another of the water's renders is under way.</summary>
    internal static void Render(PelagonComponent ocean)
    {
        var cam = Camera.Current(ocean.World);
        if (cam == null || ocean.mInWaterRender) return;
        ocean.mInWaterRender = true;
        try
        {
            if (ocean.mReflectCam is { } mirror && ocean.reflectFX.enablePlanarReflect && ocean.mReflectTex is { IsDestroyed: false })
                Mirror(ocean, cam, mirror);
        }
        finally { ocean.mInWaterRender = false; }
    }

    static void Mirror(PelagonComponent ocean, Camera cam, Camera mirror)
    {
        const float offset = PelagonComponent.ClipPlaneOffset;
        ocean.CopyCamData(cam, mirror);
        float water = ocean.waveSettings.waterHeight;
        var plane = new Vector4(0, 1, 0, -water - offset);
        var reflection = Matrix4.Zero;
        PelagonComponent.CalculateReflectionMatrix(ref reflection, plane);
        var viewer = cam.Transform.Position;
        var mirrored = reflection.MultiplyPoint(viewer);
        mirror.ViewMatrix = cam.ViewMatrix * reflection;
        // From below the mirror plane an oblique near plane would face away and cut the whole view.
        mirror.ProjectionMatrix = viewer.Y > water + offset
            ? Camera.ObliqueProjection(cam.ProjectionMatrix, PelagonComponent.CameraSpacePlane(mirror, new Vector3(0, water, 0), Vector3.UnitY, 1f, offset))
            : cam.ProjectionMatrix;
        mirror.CullingMask = mirror.CullingMask.Without(Layers.IndexOf("Water"));
        var device = ocean.World.Device!;
        bool inverted = device.InvertCulling;
        device.InvertCulling = true;
        var e = cam.Transform.EulerAngles;
        mirror.Transform.Position = mirrored;
        mirror.Transform.EulerAngles = new Vector3(-e.X, e.Y, e.Z);
        mirror.TargetTexture = ocean.mReflectTex;
        try { mirror.Render(); }
        finally
        {
            mirror.Transform.Position = viewer;
            device.InvertCulling = inverted;
        }
    }
}
