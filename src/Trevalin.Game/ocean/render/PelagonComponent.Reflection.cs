using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The planar reflection's entry and its mirror geometry; the pass itself is ReflectionPass.
public sealed partial class PelagonComponent
{
    /// <summary>Height of the mirror plane above the still water (keeps wave crests out of the mirrored image).</summary>
    internal const float ClipPlaneOffset = 2.07f;

    /// <summary>Renders the planar reflection for the camera rendering now (<see cref="ReflectionPass"/>).</summary>
    public void UpdateReflection() => ReflectionPass.Render(this);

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
