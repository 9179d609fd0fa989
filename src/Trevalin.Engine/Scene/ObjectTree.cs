/*
 * Holds the parentless objects in an ordered list and answers searches by starting from each root
 * in turn, so earlier roots win when several match. Create places a new object either here or
 * under its parent. AddRoot and RemoveRoot only edit the list and leave the object's own parent
 * link to the caller.
 */
namespace Trevalin.Engine.Scene;

/// <summary>The loaded scene's root objects and the searches over them.</summary>
internal sealed class ObjectTree
{
    readonly World world;
    readonly List<SceneObject> roots = new();

    public ObjectTree(World world) => this.world = world;

    public IReadOnlyList<SceneObject> Roots => roots;

    public SceneObject Create(string name, SceneObject? parent)
    {
        var o = new SceneObject(world, name);
        // An object is in the root list or under a parent, not both; the searches would otherwise
        // meet it twice.
        if (parent == null) roots.Add(o);
        else o.AttachToNewParent(parent);
        world.Scenes.ObjectMade();
        return o;
    }

    public void AddRoot(SceneObject o) => roots.Add(o);
    public void RemoveRoot(SceneObject o) => roots.Remove(o);
    public int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    /// <summary>The last root, for unloading from the back; null when the tree is empty.</summary>
    public SceneObject? LastRoot => roots.Count > 0 ? roots[^1] : null;

    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].FindComponentBelow<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        // The same list is handed to each root in turn and is not cleared here, so matches gather
        // in root order.
        for (int i = 0; i < roots.Count; i++)
            roots[i].FindComponentsBelow(results, includeInactive);
    }

    public SceneObject? Find(string path)
    {
        // Splits off the first segment only: "a/b/c" looks for a root named "a" and passes "b/c"
        // to its own Find, while "a" alone returns the root itself.
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.Name != first) continue;
            if (slash < 0) return r;
            var f = r.Find(path[(slash + 1)..]);
            // Root names may repeat, so a root that lacks the rest of the path does not end the
            // search; the next one with that name is tried.
            if (f != null) return f;
        }
        return null;
    }

    public SceneObject? FindActiveObject(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindActiveBelow(roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    // Depth first, the object before its children; an inactive object hides everything below it.
    static SceneObject? FindActiveBelow(SceneObject o, string name)
    {
        // Testing ActiveSelf is enough because the descent starts at a root and stops at the first
        // inactive object, so every ancestor has already passed.
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActiveBelow(children[i], name);
            if (found != null) return found;
        }
        return null;
    }
}
