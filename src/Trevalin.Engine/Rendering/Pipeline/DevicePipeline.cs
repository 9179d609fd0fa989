using System.Numerics;

namespace Trevalin.Engine.Rendering.Pipeline;

/// <summary>
/// The render pipeline reached from its device, as game code holds the device (<c>world.Device</c>):
/// what to draw and when, kept by the render module beside the device, not in it.
/// </summary>
public static class DevicePipeline
{
    extension(IRenderDevice device)
    {
        /// <summary>The pipeline that draws through this device: the order of passes every camera render goes through; passes can be added to it.</summary>
        public RenderPipeline Pipeline => RenderModule.PipelineOf(device);

        /// <summary>The camera rendering at this moment, or null between renders.</summary>
        public Camera? CurrentCamera => RenderModule.PipelineOf(device).CurrentCamera;

        /// <summary>Pending submissions: for the next render of their camera, or for every camera until the frame ends.</summary>
        public IReadOnlyList<MeshSubmission> Submissions => RenderModule.PipelineOf(device).Submissions.Pending;

        /// <summary>
        /// Draws a mesh in the next render of <paramref name="camera"/> only, or, with null, in every camera
        /// that renders before the frame ends (each drawing it if <paramref name="layer"/> is in its mask).
        /// </summary>
        public void Submit(Mesh mesh, Vector3 position, Quaternion rotation, Material material, int layer, Camera? camera = null, int subMesh = 0) =>
            RenderModule.PipelineOf(device).Submissions.Add(mesh, position, rotation, material, layer, camera, subMesh, null);

        /// <summary>
        /// As above, with values of this draw alone: <paramref name="properties"/> win over the material's and
        /// are copied now, so the same block can be refilled for the next camera's submission.
        /// </summary>
        public void Submit(Mesh mesh, Vector3 position, Quaternion rotation, Material material, int layer, Camera? camera, int subMesh, ParameterBlock? properties) =>
            RenderModule.PipelineOf(device).Submissions.Add(mesh, position, rotation, material, layer, camera, subMesh, properties);

        /// <summary>Draws every active, enabled camera of the world in depth order, then forgets the frame's submissions.</summary>
        public void RenderFrame(World world) => RenderModule.PipelineOf(device).RenderFrame(world);

        /// <summary>Renders one camera now (see <see cref="Camera.Render"/>).</summary>
        public void Render(Camera camera) => RenderModule.PipelineOf(device).Render(camera);

        /// <summary>Renders the faces in <paramref name="faceMask"/> of a cube map from the camera's position.</summary>
        public bool RenderToCubeMap(Camera camera, CubeMap cube, int faceMask) => RenderModule.PipelineOf(device).RenderToCubeMap(camera, cube, faceMask);
    }
}
