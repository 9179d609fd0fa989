namespace Trevalin.Engine.Rendering;

/// <summary>A component on a camera's own object that runs just before that camera culls, each time it renders.</summary>
public interface IBeforeCullHandler
{
    void OnBeforeCull(Camera camera);
}

/// <summary>
/// A component on a camera's own object that post-processes its image: after the camera has rendered,
/// read <c>source</c> and write <c>destination</c> (null is the camera's own target). Several run in
/// the order of the object's components, each reading what the one before wrote.
/// </summary>
public interface IImageHandler
{
    void OnImageRendered(RenderTexture source, RenderTexture? destination);

    /// <summary>
    /// Whether this render of <paramref name="camera"/> would reach the handler with nothing to change: it
    /// is then passed by, and a camera left with no handler draws straight into its target, a whole copy of
    /// the image saved. Asked once per render, before the camera draws.
    /// </summary>
    bool LeavesImageUnchanged(Camera camera) => false;
}
