/*
 * Keeps components in the order added; between BeginWalk and EndWalk a removed entry turns null
 * instead of closing up, so indexes hold and the walker must skip nulls.
 */
namespace Trevalin.Engine.Scene;

/// <summary>A list of components that tolerates removal while it is walked.</summary>
internal sealed class HandlerList
{
    readonly List<Component?> items = new();
    int walking;
    bool holes;

    public int Count => items.Count;
    public Component? this[int i] => items[i];

    public void Add(Component c) => items.Add(c);

    public void Remove(Component c)
    {
        int i = items.IndexOf(c);
        if (i < 0) return;
        if (walking > 0)
        {
            items[i] = null;
            holes = true;
        }
        else
        {
            items.RemoveAt(i);
        }
    }

    public void BeginWalk() => walking++;

    public void EndWalk()
    {
        // Only the end of the outermost walk compacts, since an inner one would shift entries
        // under the outer.
        if (--walking == 0 && holes)
        {
            items.RemoveAll(static c => c == null);
            holes = false;
        }
    }
}
