/*
 * Copies a tree in passes inside one construction bracket. CopyTree first makes the objects and
 * components and maps each original to its copy; only then are component values copied, so a
 * reference to something later in the tree already has its counterpart. The copy hooks run last,
 * when every component has its values.
 */
namespace Trevalin.Engine.Scene;

/// <summary>Copies a live object tree: fresh components given what a scene sets on them, inner references remapped.</summary>
internal static class TreeCopier
{
    public static SceneObject Clone(World world, SceneObject original, SceneObject? parent)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"\"{original.Name}\" is destroyed and cannot be copied");
        // Keyed by identity, so two components that compare equal still get separate entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        // Holds creation handlers back until values and hooks are done; the finally closes the
        // bracket even when a copy throws.
        world.BeginConstruction();
        try
        {
            var copy = CopyTree(world, original, parent, map, pairs);
            foreach (var (from, to) in pairs) ComponentCopier.Copy(from, to, map);
            var copies = new CopyMap(map);
            foreach (var (from, to) in pairs) to.CallCopied(from, copies);
            return copy;
        }
        finally
        {
            world.EndConstruction();
        }
    }

    static SceneObject CopyTree(World world, SceneObject o, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var c = world.CreateObject(o.Name, parent);
        map[o] = c;
        map[o.Transform] = c.Transform;
        c.Layer = o.Layer;
        c.Transform.LocalPosition = o.Transform.LocalPosition;
        c.Transform.LocalRotation = o.Transform.LocalRotation;
        c.Transform.LocalScale = o.Transform.LocalScale;
        foreach (var comp in o.Components)
        {
            if (comp.IsDestroyed) continue;
            var fresh = NewComponentLike(comp, o);
            // Set before attaching, so the World's notice of the new component already finds the
            // right value.
            fresh.Enabled = comp.Enabled;
            c.AddComponent(fresh);
            map[comp] = fresh;
            pairs.Add((comp, fresh));
        }
        for (int i = 0; i < o.ChildCount; i++) CopyTree(world, o.GetChild(i), c, map, pairs);
        // New objects start active, so this changes something only where the original's own flag
        // is off.
        c.SetActive(o.ActiveSelf);
        return c;
    }

    static Component NewComponentLike(Component comp, SceneObject owner)
    {
        try
        {
            // Goes by the runtime type, so a component listed as its base class is copied as what
            // it really is.
            return (Component)Activator.CreateInstance(comp.GetType())!;
        }
        catch (MissingMethodException)
        {
            throw new InvalidOperationException($"{comp.GetType().Name} on \"{owner.Name}\" cannot be copied: it has no constructor without arguments");
        }
    }
}
