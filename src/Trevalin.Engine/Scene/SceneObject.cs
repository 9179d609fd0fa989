/*
 * Holds one node of the scene tree: its parent link, ordered children, components and own active
 * flag, with the searches that walk them. A linked object sits either in its parent's child list
 * or in the world's root list, and SetParent and DetachFromParent change that list and the parent
 * field together. Whether an object is active in the hierarchy is worked out from the parent chain
 * on each read, so SetActive and SetParent compare it before and after a change and tell the World
 * only when it flips.
 */
namespace Trevalin.Engine.Scene;

/// <summary>A named object in the scene: active state, layer, placement, children and components.</summary>
public sealed class SceneObject
{
    readonly List<SceneObject> children = new();
    readonly List<Component> components = new();
    SceneObject? parent;
    bool activeSelf = true;
    int layer;
    /// <summary>
    /// Above zero while the children are being walked; GuardWalk then refuses a re-parenting that
    /// would change the child list under the walker.
    /// </summary>
    internal int walkDepth;
    internal bool destroyed;
    internal bool destroyQueued;

    /// <summary>
    /// Links the object into neither a child list nor the roots; the caller must do that.
    /// </summary>
    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public World World { get; }
    public Transform Transform { get; }
    public bool IsDestroyed => destroyed;

    /// <summary>The layer index, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < Layers.Count ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a layer is 0 to 31");
    }

    public string LayerName
    {
        get => Layers.NameOf(layer);
        set
        {
            int i = Layers.IndexOf(value);
            Layer = i >= 0 ? i : throw new ArgumentException($"no layer is named \"{value}\"", nameof(value));
        }
    }

    public SceneObject? Parent => parent;
    public SceneObject Root => parent == null ? this : parent.Root;
    public int ChildCount => children.Count;
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    public SceneObject GetChild(int index) =>
        index >= 0 && index < children.Count
            ? children[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"\"{Name}\" has {children.Count} children");

    /// <summary>
    /// The root list is asked only when there is no parent, since IndexOf gives a number, not null,
    /// for any child.
    /// </summary>
    public int SiblingIndex => parent?.children.IndexOf(this) ?? World.RootIndexOf(this);

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Walks up to the root on each read, so the cost grows with depth. One inactive or destroyed
    /// ancestor is enough to make it false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.parent)
                if (!o.activeSelf || o.destroyed) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
        bool after = ActiveInHierarchy;
        // Under an inactive parent both values are false, so only the flag changes and no notice
        // goes out.
        if (before != after) World.HierarchyActivationChanged(this, after);
    }

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (null: to the scene's roots). With
    /// <paramref name="keepWorldPlacement"/> its world position, rotation and scale stay; without, its local ones do.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPlacement = true)
    {
        if (newParent == parent) return;
        // The walk starts at the new parent itself, so making an object its own parent is refused
        // too.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"\"{Name}\" cannot be a child of its own descendant \"{newParent!.Name}\"");
        if (newParent != null && newParent.World != World)
            throw new InvalidOperationException("objects of two worlds cannot be parented");
        // The checks all come before the first change, so a refused move leaves the tree as it
        // was.
        GuardWalk(parent);
        GuardWalk(newParent);

        // World placement is derived through the parent chain, so it must be read while the old
        // parent is still linked.
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        var scale = Transform.WorldScale;
        bool before = ActiveInHierarchy;

        if (parent != null) parent.children.Remove(this);
        else World.RemoveRoot(this);
        parent = newParent;
        // The object goes to the end of the new parent's list and becomes its last child.
        if (parent != null) parent.children.Add(this);
        else World.AddRoot(this);

        if (keepWorldPlacement)
        {
            // These setters convert through the current parent, so they work only after the relink
            // above.
            Transform.Position = pos;
            Transform.Rotation = rot;
            var ps = parent?.Transform.WorldScale ?? System.Numerics.Vector3.One;
            // A world scale of 6 under a parent of world scale 2 gives a local scale of 3.
            Transform.LocalScale = new(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }

        bool after = ActiveInHierarchy;
        // Sent last, so whatever reacts to it sees the new parent and the final placement.
        if (before != after) World.HierarchyActivationChanged(this, after);
    }

    /// <summary>
    /// Leaves no old list, checks no walk and sends no notice, so it suits only an object that is
    /// not linked anywhere yet.
    /// </summary>
    internal void AttachToNewParent(SceneObject newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
    }

    /// <summary>
    /// A parent flattened to 0 on an axis cannot be divided out; the world value is then kept as
    /// the local one instead of becoming infinite or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? a : a / b;

    void GuardWalk(SceneObject? o)
    {
        if (o is { walkDepth: > 0 })
            throw new InvalidOperationException(
                $"the children of \"{o.Name}\" are being walked; defer the change (destroy or re-parent after the walk)");
    }

    /// <summary>Adds a child object (active unless told otherwise).</summary>
    public SceneObject CreateChild(string name) => World.CreateObject(name, this);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches a component made by the caller; its creation handler runs now when the object is active and not being built.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (destroyed) throw new InvalidOperationException($"\"{Name}\" is destroyed");
        component.Attach(this);
        components.Add(component);
        // Comes after the list entry, so a creation handler run from here can already find the
        // component on this object.
        World.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    /// <summary>
    /// The first match in the order of adding wins; T may be an interface. Destroyed components
    /// still in the list are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing, which FindComponentsBelow relies on to gather a whole tree into
    /// one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? FindComponentBelow<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, as nothing below it can be
        // active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.FindComponentBelow<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void FindComponentsBelow<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in children)
            child.FindComponentsBelow(results, includeInactive);
    }

    /// <summary>
    /// Starts at this object and takes no account of active state.
    /// </summary>
    public T? FindComponentAbove<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A descendant by a path of names separated by '/', e.g. "Body/Spoilers".</summary>
    public SceneObject? Find(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            // The first child with the name is taken and never reconsidered: with two children
            // "Body" of which only the second has "Spoilers", "Body/Spoilers" gives null.
            foreach (var c in o.children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            o = next;
        }
        return o;
    }

    /// <summary>
    /// From here on the object and everything below it count as inactive, and AddComponent throws.
    /// </summary>
    internal void MarkDestroyed() => destroyed = true;

    /// <summary>
    /// Sends no activation notice and leaves the object's own children attached to it.
    /// </summary>
    internal void DetachFromParent()
    {
        if (parent != null) parent.children.Remove(this);
        else World.RemoveRoot(this);
        parent = null;
    }

    public override string ToString() => $"SceneObject \"{Name}\"";
}
