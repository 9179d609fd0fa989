namespace Trevalin.Engine.Rendering.Pipeline;

/// <summary>Targets the pipeline borrows for one render (scene images, depth copies); kept for reuse.</summary>
internal sealed class RenderTargetPool(RenderDevice device)
{
    const int Kept = 8;
    readonly List<RenderTexture> free = new();

    /// <summary>A target from the pool (hidden, not saved); give it back with <see cref="Return"/>.</summary>
    public RenderTexture Rent(int width, int height, int depth, TextureFormat format)
    {
        for (int i = 0; i < free.Count; i++)
        {
            var t = free[i];
            if (t.Width != width || t.Height != height || t.DepthBits != depth || t.Format != format) continue;
            free.RemoveAt(i);
            if (!t.IsCreated) device.CreateTarget(t);
            return t;
        }
        var rt = new RenderTexture(width, height, depth, format) { Name = "Frame Target", Flags = AssetFlags.HiddenAndNotSaved, Wrap = WrapMode.Clamp };
        device.CreateTarget(rt);
        return rt;
    }

    public void Return(RenderTexture target)
    {
        // Keep a few; a pool that only grows would hold every size the screen ever had.
        if (free.Count >= Kept)
        {
            free[0].Release();
            free.RemoveAt(0);
        }
        free.Add(target);
    }

    public void ReleaseAll()
    {
        foreach (var t in free) t.Release();
        free.Clear();
    }
}
