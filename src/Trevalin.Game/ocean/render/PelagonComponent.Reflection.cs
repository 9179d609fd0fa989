using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The planar reflection: the scene above the water drawn again, mirrored about a plane a little above
// the still water, into the reflection target the surface shader samples.
public sealed partial class PelagonComponent
{
    /// <summary>Height of the mirror plane above the still water (keeps wave crests out of the mirrored image).</summary>
    const float ClipPlaneOffset = 2.07f;

    /// <summary>Renders the planar reflection for the camera rendering now.</summary>
    public void UpdateReflection()
    {
        var cam = Camera.Current(World);
        if (cam == null || mInWaterRender) return;
        mInWaterRender = true;
        try
        {
            if (mReflectCam != null && reflectFX.enablePlanarReflect && mReflectTex is { IsDestroyed: false })
                RenderReflection(cam, mReflectCam);
        }
        finally { mInWaterRender = false; }
    }

    void RenderReflection(Camera cam, Camera mirror)
    {
        CopyCamData(cam, mirror);
        float water = waveSettings.waterHeight;
        var plane = new Vector4(0, 1, 0, -water - ClipPlaneOffset);
        var reflection = Matrix4.Zero;
        CalculateReflectionMatrix(ref reflection, plane);
        var viewer = cam.Transform.Position;
        var mirrored = reflection.MultiplyPoint(viewer);
        mirror.ViewMatrix = cam.ViewMatrix * reflection;
        // From below the mirror plane an oblique near plane would face away and cut the whole view.
        mirror.ProjectionMatrix = viewer.Y > water + ClipPlaneOffset
            ? Camera.ObliqueProjection(cam.ProjectionMatrix, CameraSpacePlane(mirror, new Vector3(0, water, 0), Vector3.UnitY, 1f, ClipPlaneOffset))
            : cam.ProjectionMatrix;
        mirror.CullingMask = mirror.CullingMask.Without(Layers.IndexOf("Water"));
        var device = World.Device!;
        bool inverted = device.InvertCulling;
        device.InvertCulling = true;
        var e = cam.Transform.EulerAngles;
        mirror.Transform.Position = mirrored;
        mirror.Transform.EulerAngles = new Vector3(-e.X, e.Y, e.Z);
        mirror.TargetTexture = mReflectTex;
        try { mirror.Render(); }
        finally
        {
            mirror.Transform.Position = viewer;
            device.InvertCulling = inverted;
        }
    }

    /// <summary>The reflection about <paramref name="plane"/> (a·x + b·y + c·z + d = 0, normal of unit length).</summary>
    public static void CalculateReflectionMatrix(ref Matrix4 reflectionMat, Vector4 plane)
    {
        float a = plane.X, b = plane.Y, c = plane.Z, d = plane.W;
        reflectionMat.m00 = 1f - 2f * a * a; reflectionMat.m01 = -2f * a * b; reflectionMat.m02 = -2f * a * c; reflectionMat.m03 = -2f * d * a;
        reflectionMat.m10 = -2f * b * a; reflectionMat.m11 = 1f - 2f * b * b; reflectionMat.m12 = -2f * b * c; reflectionMat.m13 = -2f * d * b;
        reflectionMat.m20 = -2f * c * a; reflectionMat.m21 = -2f * c * b; reflectionMat.m22 = 1f - 2f * c * c; reflectionMat.m23 = -2f * d * c;
        reflectionMat.m30 = 0f; reflectionMat.m31 = 0f; reflectionMat.m32 = 0f; reflectionMat.m33 = 1f;
    }

    /// <summary>The plane through <paramref name="pos"/> moved along <paramref name="normal"/> by the offset, in the view space of <paramref name="cam"/>.</summary>
    public static Vector4 CameraSpacePlane(Camera cam, Vector3 pos, Vector3 normal, float sideSign, float clipPlaneOffset)
    {
        var offsetPos = pos + normal * clipPlaneOffset;
        var view = cam.ViewMatrix;
        var cpos = view.MultiplyPoint(offsetPos);
        var n = Vector3.Normalize(view.MultiplyVector(normal)) * sideSign;
        return new Vector4(n, -Vector3.Dot(cpos, n));
    }
}
