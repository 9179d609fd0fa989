namespace Trevalin.Engine.Rendering;

/// <summary>What the rendering module keeps in a world: its drawing device, among the world's services.</summary>
public static class WorldRendering
{
    extension(World world)
    {
        /// <summary>Drawing device the renderer uses; null in a world that never draws.</summary>
        public IRenderDevice? Device
        {
            get => world.GetService<IRenderDevice>();
            set
            {
                if (value == null) world.RemoveService<IRenderDevice>();
                else world.SetService(value);
            }
        }
    }
}
