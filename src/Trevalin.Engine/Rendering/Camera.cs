namespace Trevalin.Engine.Rendering;

/// <summary>A view into the scene, drawn by the renderer in depth order.</summary>
public class Camera : Component
{
    /// <summary>Lower depths draw first.</summary>
    public float Depth { get; set; }
}
