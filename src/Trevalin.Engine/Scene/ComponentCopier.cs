using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Trevalin.Engine.Scene;

/// <summary>Turns references into an object tree that is being copied into references into the copy.</summary>
public readonly struct CopyMap
{
    readonly IReadOnlyDictionary<object, object> map;

    internal CopyMap(IReadOnlyDictionary<object, object> map) => this.map = map;

    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied tree; otherwise the original itself.</summary>
    public T? Of<T>(T? original) where T : class =>
        original != null && map.TryGetValue(original, out var copy) ? (T)copy : original;
}

/// <summary>
/// Copies what a scene sets on a component onto a fresh one: its public fields and the values of
/// its public read-write auto-properties. References to objects and components inside the copied
/// tree point into the copy; others (assets, outside objects) are shared. Arrays and lists are
/// copied one level deep. Private state starts fresh, as the constructor leaves it.
/// </summary>
internal static class ComponentCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    public static void Copy(Component from, Component to, IReadOnlyDictionary<object, object> map)
    {
        foreach (var f in CopiedFields(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
    }

    static FieldInfo[] CopiedFields([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        if (fieldsByType.TryGetValue(type, out var known)) return known;
        var result = new List<FieldInfo>();
        for (Type? ty = type; ty != null && ty != typeof(Component); ty = BaseOf(ty))
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in ty.GetFields(flags))
            {
                if (f.IsPublic) { result.Add(f); continue; }
                if (!f.Name.StartsWith('<') || !f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) continue;
                var p = ty.GetProperty(f.Name[1..f.Name.IndexOf('>')], flags);
                if (p is { GetMethod.IsPublic: true, SetMethod.IsPublic: true }) result.Add(f);
            }
        }
        return fieldsByType.GetOrAdd(type, result.ToArray());
    }

    // A component's base types are components too, so what is kept of every component is kept of them.
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Component's own annotation applies to every type derived from it")]
    [return: DynamicallyAccessedMembers(Component.Reflected)]
    static Type? BaseOf([DynamicallyAccessedMembers(Component.Reflected)] Type type) => type.BaseType;

    // A list is copied as a new list of its own type: the constructors of every list type stay in a trimmed build.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>'s constructors are kept for every T by the dependency above")]
    static object? Remap(object? value, IReadOnlyDictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component or Transform:
                return map.TryGetValue(value, out var inCopy) ? inCopy : value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default:
                return value;
        }
    }
}
