using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering;

/// <summary>What a camera puts in its image before it draws.</summary>
public enum ClearMode
{
    /// <summary>Colour and depth cleared; the sky fills what no opaque object covers.</summary>
    Sky,
    /// <summary>Colour cleared to <see cref="Camera.Background"/>, depth cleared.</summary>
    SolidColor,
    /// <summary>Only depth cleared: the camera draws over what the image holds.</summary>
    DepthOnly,
    /// <summary>Nothing cleared.</summary>
    Nothing,
}

/// <summary>Extra images a camera renders for its shaders.</summary>
public enum SceneDepthMode
{
    None,
    /// <summary>The scene's depth (opaque objects) reaches shaders as the global texture "u_SceneDepth" before the camera's main pass.</summary>
    Depth,
    /// <summary>
    /// After the opaque queues and the sky, their colour and depth reach the transparent queues' shaders as
    /// "u_SceneColor" and "u_SceneDepth" (for refraction and screen-space reflection).
    /// </summary>
    DepthAndColor,
    /// <summary>
    /// The view is drawn into an image of the pipeline's own, and after the opaque queues and the sky that
    /// image itself (its colour and depth) reaches the steps before the transparent queues as "u_SceneColor"
    /// and "u_SceneDepth", with no copy: for a step that draws elsewhere. The transparent queues draw into
    /// that image, so none of their shaders may read the two.
    /// </summary>
    SceneImage,
}

/// <summary>
/// A view into the scene. Active, enabled cameras draw every frame in <see cref="Depth"/> order; cameras
/// on inactive objects draw only by hand (<see cref="Render"/>). The view matrix is the transform's
/// world-to-local matrix with z negated (camera space looks down −z) and the projection is OpenGL's
/// (clip z in [−1, 1]); both can be set explicitly and reset.
/// </summary>
public sealed class Camera : Component
{
    Matrix4? explicitView;
    Matrix4? explicitProjection;
    float? explicitAspect;
    float near = 0.3f, far = 1000f, fov = 60f, orthoSize = 5f;
    bool orthographic;

    /// <summary>Lower depths draw first.</summary>
    public float Depth { get; set; }

    public ClearMode ClearMode { get; set; } = ClearMode.Sky;

    /// <summary>The clear colour of <see cref="ClearMode.SolidColor"/>.</summary>
    public Mathematics.Color Background { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>The layers whose renderers and submitted meshes this camera draws.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Where the camera draws: a render texture, or the screen when null.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The main camera of the scene (the one game code asks for as "the" camera).</summary>
    public bool IsMain { get; set; }

    public SceneDepthMode SceneDepthMode { get; set; }

    public Shader? ReplacementShader { get; private set; }
    public string ReplacementTag { get; private set; } = "";

    /// <summary>
    /// Draws every object with <paramref name="shader"/>: with an empty tag every object takes its first
    /// sub-shader; otherwise an object whose shader has the tag takes the sub-shader of
    /// <paramref name="shader"/> with the same tag value, and objects without a match are skipped.
    /// The objects' own material values stay in force.
    /// </summary>
    public void UseReplacementShader(Shader shader, string tag)
    {
        ReplacementShader = shader ?? throw new ArgumentNullException(nameof(shader));
        ReplacementTag = tag ?? "";
    }

    public void ClearReplacementShader()
    {
        ReplacementShader = null;
        ReplacementTag = "";
    }

    public float NearClip
    {
        get => near;
        set => near = value;
    }

    public float FarClip
    {
        get => far;
        set => far = value;
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fov;
        set => fov = Math.Clamp(value, 1e-5f, 179f);
    }

    public bool Orthographic
    {
        get => orthographic;
        set => orthographic = value;
    }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize
    {
        get => orthoSize;
        set => orthoSize = value;
    }

    /// <summary>Width over height: the image's unless set.</summary>
    public float Aspect
    {
        get
        {
            if (explicitAspect is float a) return a;
            var (w, h) = PixelSize;
            return w > 0 && h > 0 ? w / (float)h : 16f / 9f;
        }
        set => explicitAspect = value;
    }

    public void ResetAspect() => explicitAspect = null;

    /// <summary>Size of the image the camera draws: its target's, else the screen's (0 × 0 without a screen size).</summary>
    public (int width, int height) PixelSize
    {
        get
        {
            if (TargetTexture != null) return (TargetTexture.Width, TargetTexture.Height);
            var d = World.Device;
            return d == null ? (0, 0) : (d.ScreenWidth, d.ScreenHeight);
        }
    }

    /// <summary>The view matrix: world to camera space, camera space looking down −z.</summary>
    public Matrix4 ViewMatrix
    {
        get => explicitView ?? ViewFromTransform(Transform);
        set => explicitView = value;
    }

    /// <summary>True while an explicit view matrix is in force.</summary>
    public bool HasExplicitView => explicitView.HasValue;

    /// <summary>Follows the transform again.</summary>
    public void ClearExplicitView() => explicitView = null;

    /// <summary>The view matrix a transform gives: its world-to-local matrix with z negated.</summary>
    public static Matrix4 ViewFromTransform(Transform t)
    {
        var m = t.WorldToLocal;
        m.m20 = -m.m20; m.m21 = -m.m21; m.m22 = -m.m22; m.m23 = -m.m23;
        return m;
    }

    /// <summary>Camera space to clip space; perspective or orthographic from the settings unless set.</summary>
    public Matrix4 ProjectionMatrix
    {
        get
        {
            if (explicitProjection is Matrix4 p) return p;
            float aspect = Aspect;
            return orthographic
                ? Matrix4.Ortho(-orthoSize * aspect, orthoSize * aspect, -orthoSize, orthoSize, near, far)
                : Matrix4.Perspective(fov, aspect, near, far);
        }
        set => explicitProjection = value;
    }

    public bool HasExplicitProjection => explicitProjection.HasValue;

    /// <summary>Builds the projection from the settings again.</summary>
    public void ClearExplicitProjection() => explicitProjection = null;

    /// <summary>
    /// This camera's projection with its near plane replaced by <paramref name="cameraSpacePlane"/>
    /// (a, b, c, d with a·x + b·y + c·z + d = 0 in camera space; the kept side is where the value is positive).
    /// </summary>
    public Matrix4 ProjectionWithNearPlane(Vector4 cameraSpacePlane) => ObliqueProjection(ProjectionMatrix, cameraSpacePlane);

    /// <summary>A projection whose near plane is <paramref name="plane"/>; the far plane tilts with it.</summary>
    public static Matrix4 ObliqueProjection(Matrix4 projection, Vector4 plane)
    {
        var inverse = projection.Inverse;
        // The clip-space corner farthest on the plane's other side, taken back to camera space.
        var q = inverse * new Vector4(MathF.Sign(plane.X), MathF.Sign(plane.Y), 1f, 1f);
        float dot = Vector4.Dot(plane, q);
        var c = plane * (2f / dot);
        var row3 = projection.GetRow(3);
        projection.SetRow(2, c - row3);
        return projection;
    }

    /// <summary>The projection in the device's convention: on OpenGL the same for the screen and for a texture.</summary>
    public Matrix4 GpuProjectionMatrix(bool intoTexture) => GpuProjection(ProjectionMatrix, intoTexture);

    /// <summary>
    /// A projection as the device takes it. OpenGL keeps clip z in [−1, 1] and puts texture row 0 at the
    /// bottom of the image, as on the screen, so nothing changes for either target.
    /// </summary>
    public static Matrix4 GpuProjection(Matrix4 projection, bool intoTexture) => projection;

    /// <summary>World point to viewport coordinates: x, y in [0, 1] from the bottom left, z the distance in front of the camera.</summary>
    public Vector3 ToViewport(Vector3 world)
    {
        var view = ViewMatrix;
        var c = view.MultiplyPointAffine(world);
        var clip = ProjectionMatrix * new Vector4(c, 1f);
        if (clip.W == 0) return new Vector3(0.5f, 0.5f, -c.Z);
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, -c.Z);
    }

    /// <summary>The ray from the camera through a viewport point (x, y in [0, 1] from the bottom left).</summary>
    public (Vector3 origin, Vector3 direction) RayThroughViewport(Vector2 viewport)
    {
        var invViewProj = (ProjectionMatrix * ViewMatrix).Inverse;
        float x = viewport.X * 2 - 1, y = viewport.Y * 2 - 1;
        var a = invViewProj.MultiplyPoint(new Vector3(x, y, -1));
        var b = invViewProj.MultiplyPoint(new Vector3(x, y, 1));
        return (a, Vector3.Normalize(b - a));
    }

    /// <summary>Renders the camera once now, whether or not its object is active: before-cull handlers, scene, sky, image handlers.</summary>
    public void Render()
    {
        var device = World.Device ?? throw new InvalidOperationException($"camera \"{Name}\" cannot render: the world has no render device");
        device.Render(this);
    }

    /// <summary>
    /// Renders the scene from this camera's position into the faces of <paramref name="cube"/> picked by
    /// <paramref name="faceMask"/> (bit i is <see cref="CubeFace"/> i). False when the device cannot.
    /// </summary>
    public bool RenderToCubeMap(CubeMap cube, int faceMask = 0b111111)
    {
        var device = World.Device;
        return device != null && device.RenderToCubeMap(this, cube, faceMask);
    }

    /// <summary>The camera rendering at this moment in <paramref name="world"/> (inside its handlers and passes), or null.</summary>
    public static Camera? Current(World world) => world.Device?.CurrentCamera;

    /// <summary>The first enabled camera on an active object marked <see cref="IsMain"/>, or null.</summary>
    public static Camera? Main(World world) => RenderScene.Of(world).MainCamera;

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is not Camera c) return;
        near = c.near;
        far = c.far;
        fov = c.fov;
        orthographic = c.orthographic;
        orthoSize = c.orthoSize;
        explicitAspect = c.explicitAspect;
        explicitView = c.explicitView;
        explicitProjection = c.explicitProjection;
        if (c.ReplacementShader != null) UseReplacementShader(c.ReplacementShader, c.ReplacementTag);
    }

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);
    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
