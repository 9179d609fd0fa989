using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering.Pipeline;

/// <summary>
/// The sun's shadow map: once a frame, the depth of the opaque objects seen from the sun over a square
/// around the main camera. Lit shaders get it as "u_ShadowMap" with "u_ShadowMatrix" (world to map) and
/// "u_ShadowParams" (strength 0 while there is no map: the lit shader then skips the lookups).
/// </summary>
internal sealed class ShadowPass(RenderDevice device) : IFramePass
{
    static readonly int MapId = ShaderParameterIds.Of("u_ShadowMap");
    static readonly int MatrixId = ShaderParameterIds.Of("u_ShadowMatrix");
    static readonly int ParamsId = ShaderParameterIds.Of("u_ShadowParams");
    readonly DepthBufferView view = new(FilterMode.Bilinear);
    RenderTexture? map;
    ShaderPass? caster;

    public void Run(World world, RenderPipeline pipeline)
    {
        var scene = RenderScene.Of(world);
        var camera = scene.MainCamera;
        var sun = scene.Sun;
        if (!device.Settings.Shadows || camera == null || sun == null || !EnsureMap())
        {
            Off();
            return;
        }
        var (lightView, projection) = LightMatrices(camera, sun, device.Settings.ShadowDistance, map!.Width);
        var saved = device.ViewData;
        device.ViewData.View = lightView;
        device.ViewData.Projection = projection;
        device.ViewData.ViewProjection = projection * lightView;
        device.ViewData.Mirrored = false;
        device.SetTarget(map, CubeFace.PositiveX, map.Width, map.Height);
        device.Clear(color: false, depth: true, Color.Clear);
        DrawCasters(scene, device.ViewData.ViewProjection);
        device.ReleaseTarget();
        var toMap = Matrix4.Translate(new Vector3(0.5f)) * Matrix4.Scale(new Vector3(0.5f)) * device.ViewData.ViewProjection;
        device.ViewData = saved;
        view.Point(map);
        device.Globals.SetTexture(MapId, view);
        device.Globals.SetMatrix(MatrixId, toMap);
        float texel = 2f * device.Settings.ShadowDistance / map.Width;
        device.Globals.SetVector(ParamsId, new Vector4(1f / map.Width, 0.0015f, texel * 1.5f, Strength));
    }

    /// <summary>How dark a full shadow is: the share of sunlight it takes away.</summary>
    const float Strength = 0.8f;

    void Off()
    {
        if (!device.Globals.Has("u_ShadowMap")) return;
        device.Globals.SetTexture(MapId, null);
        device.Globals.SetVector(ParamsId, Vector4.Zero);
    }

    bool EnsureMap()
    {
        int size = device.Settings.ShadowMapSize;
        if (map != null && map.Width != size) Release();
        map ??= new RenderTexture(size, size, 24, TextureFormat.R8) { Name = "Sun Shadow Map", Flags = AssetFlags.HiddenAndNotSaved, DepthCompare = true };
        if (!map.IsCreated) device.CreateTarget(map);
        return map.IsCreated;
    }

    /// <summary>The sun's view, centred ahead of the camera and snapped to whole texels so edges do not crawl as the camera moves.</summary>
    static (Matrix4 view, Matrix4 projection) LightMatrices(Camera camera, DirectionalLight sun, float radius, int size)
    {
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        var centre = camera.Transform.Position + (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) * radius * 0.5f : Vector3.Zero);
        var dir = Vector3.Normalize(sun.Forward);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Rotation.Facing(dir, up);
        var toLight = Matrix4.FromPlacement(Vector3.Zero, rotation, Vector3.One).Inverse;
        var local = toLight.MultiplyPointAffine(centre);
        float texel = 2f * radius / size;
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        float depth = radius * 4f;
        var eye = Matrix4.FromPlacement(Vector3.Zero, rotation, Vector3.One).MultiplyPointAffine(local - new Vector3(0, 0, depth * 0.5f));
        // World to the sun's camera space, which looks down -z like every view.
        var view = Matrix4.FromPlacement(eye, rotation, Vector3.One).Inverse;
        view.m20 = -view.m20; view.m21 = -view.m21; view.m22 = -view.m22; view.m23 = -view.m23;
        return (view, Matrix4.Ortho(-radius, radius, -radius, radius, 0.1f, depth));
    }

    void DrawCasters(RenderScene scene, in Matrix4 viewProjection)
    {
        caster ??= ShaderLibrary.Builtin("ShadowCaster").Main.Passes[0];
        var renderers = scene.Renderers;
        // The map shows a metre as so many texels everywhere: a coarse form casts where its cells are no wider than that allows.
        float texelsPerMetre = map!.Width / (2f * device.Settings.ShadowDistance);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null || r.Object.Layer == Layers.UI) continue;
            var model = r.Transform.LocalToWorld;
            var mesh = r.MeshAt(texelsPerMetre, model);
            if (mesh == null || mesh.IsDestroyed || mesh.VertexCount == 0 || !mesh.HasPositions) continue;
            if (!mesh.HasBounds) mesh.ComputeBounds();
            if (!Culling.InView(mesh.Bounds, model, viewProjection)) continue;
            for (int s = 0; s < mesh.SubMeshCount; s++) DrawCaster(r, mesh, s, model);
        }
    }

    void DrawCaster(MeshRenderer r, Mesh mesh, int subMesh, in Matrix4 model)
    {
        var material = r.MaterialFor(subMesh);
        if (material == null || material.IsDestroyed || material.RenderQueue >= RenderQueue.TransparentStart) return;
        if (material.Shader.GetTag("RenderType") != "Opaque") return;
        if (!mesh.IsUploaded) device.UploadMesh(mesh);
        device.Draw(new DrawCommand
        {
            Mesh = mesh,
            SubMesh = subMesh,
            Material = material,
            Pass = caster!,
            Model = model,
            Layer = r.Object.Layer,
            DepthOnly = true,
        });
    }

    public void Release()
    {
        map?.Release();
        map = null;
    }
}
