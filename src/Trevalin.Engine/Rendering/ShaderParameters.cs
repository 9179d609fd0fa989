/*
 * Stores shader parameters and keywords by name for materials and for the device's globals.
 * ShaderParameterIds gives each name a process-wide integer, and ParameterBlock keys its values by
 * that integer; its string overloads look the id up first and then work as the id ones do.
 * KeywordSet holds enabled keywords as strings, and ShaderGlobals joins one such set to a
 * parameter block. Only the id table takes a lock; blocks and keyword sets are plain collections
 * without one.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering;

/// <summary>Shader parameter names as small integers, so per-draw lookups compare numbers, not strings.</summary>
public static class ShaderParameterIds
{
    /// <summary>
    /// An id is the name's index in the names list, handed out in order of first use from 0, so it
    /// holds only for the running process. The gate guards names and the adding of ids.
    /// </summary>
    static readonly ConcurrentDictionary<string, int> ids = new(StringComparer.Ordinal);
    static readonly List<string> names = new();
    static readonly object gate = new();

    public static int Of(string name)
    {
        // Known names are found without the lock. A new name is looked up again inside it, because
        // another thread may have added it in between; without that second check one name could
        // get two ids.
        if (ids.TryGetValue(name, out int id)) return id;
        lock (gate)
        {
            if (ids.TryGetValue(name, out id)) return id;
            id = names.Count;
            names.Add(name);
            ids[name] = id;
            return id;
        }
    }

    public static string NameOf(int id)
    {
        // A List can't be read while another thread adds to it, hence the lock. An id that Of did
        // not hand out is out of range and throws.
        lock (gate) return names[id];
    }
}

/// <summary>
/// None comes first, so a zeroed ParameterValue, as TryGet yields for a missing id, reads as None.
/// </summary>
public enum ParameterKind : byte { None, Float, Vector, Color, Matrix, Texture }

/// <summary>One stored parameter value.</summary>
public struct ParameterValue
{
    public ParameterKind Kind;
    public Vector4 Vector;
    public Matrix4 Matrix;
    public Texture? Texture;

    /// <summary>
    /// A float is kept in the X part of Vector and has no field of its own.
    /// </summary>
    public readonly float Float => Vector.X;
}

/// <summary>
/// Named float, vector, colour, matrix and texture values, as a material or the device's globals keep them.
/// Setting an existing name again allocates nothing.
/// </summary>
public class ParameterBlock
{
    readonly Dictionary<int, ParameterValue> values = new();

    public int Count => values.Count;

    public void SetFloat(string name, float value) => SetFloat(ShaderParameterIds.Of(name), value);
    public void SetFloat(int id, float value) => Set(id, new ParameterValue { Kind = ParameterKind.Float, Vector = new Vector4(value, 0, 0, 0) });

    public void SetVector(string name, Vector4 value) => SetVector(ShaderParameterIds.Of(name), value);
    public void SetVector(int id, Vector4 value) => Set(id, new ParameterValue { Kind = ParameterKind.Vector, Vector = value });

    public void SetColor(string name, Color value) => SetColor(ShaderParameterIds.Of(name), value);
    public void SetColor(int id, Color value) => Set(id, new ParameterValue { Kind = ParameterKind.Color, Vector = value.ToVector4() });

    public void SetMatrix(string name, in Matrix4 value) => SetMatrix(ShaderParameterIds.Of(name), value);
    public void SetMatrix(int id, in Matrix4 value) => Set(id, new ParameterValue { Kind = ParameterKind.Matrix, Matrix = value });

    /// <summary>Binds a texture; null removes the binding.</summary>
    public void SetTexture(string name, Texture? value) => SetTexture(ShaderParameterIds.Of(name), value);

    public void SetTexture(int id, Texture? value)
    {
        if (value == null) values.Remove(id);
        else Set(id, new ParameterValue { Kind = ParameterKind.Texture, Texture = value });
    }

    /// <summary>
    /// The setters store their values through this method, so an override sees each of them.
    /// Removing a texture with null, CopyFrom and Clear work on the dictionary directly and don't
    /// pass here.
    /// </summary>
    protected virtual void Set(int id, in ParameterValue v) => values[id] = v;

    public bool TryGet(int id, out ParameterValue value) => values.TryGetValue(id, out value);
    public bool Has(string name) => values.ContainsKey(ShaderParameterIds.Of(name));

    /// <summary>
    /// The typed getters don't check Kind: GetFloat on a stored vector (3, 4, 5, 6) gives 3. The
    /// fallback is used only when the name holds nothing.
    /// </summary>
    public float GetFloat(string name) => TryGet(ShaderParameterIds.Of(name), out var v) ? v.Vector.X : 0f;
    public Vector4 GetVector(string name) => TryGet(ShaderParameterIds.Of(name), out var v) ? v.Vector : Vector4.Zero;
    public Color GetColor(string name) => TryGet(ShaderParameterIds.Of(name), out var v) ? Color.FromVector4(v.Vector) : Color.Clear;
    public Matrix4 GetMatrix(string name) => TryGet(ShaderParameterIds.Of(name), out var v) ? v.Matrix : Matrix4.Identity;
    public Texture? GetTexture(string name) => TryGet(ShaderParameterIds.Of(name), out var v) ? v.Texture : null;

    /// <summary>The kind stored under a name, None when nothing is.</summary>
    public ParameterKind KindOf(string name) => TryGet(ShaderParameterIds.Of(name), out var v) ? v.Kind : ParameterKind.None;

    public void CopyFrom(ParameterBlock other)
    {
        // Replaces rather than merges: names that only this block had are gone afterwards.
        values.Clear();
        foreach (var kv in other.values) values[kv.Key] = kv.Value;
    }

    public void Clear() => values.Clear();
}

/// <summary>Keywords switched on or off by name; a shader compiles one variant per combination it declares.</summary>
public sealed class KeywordSet
{
    readonly HashSet<string> enabled = new(StringComparer.Ordinal);

    public void Enable(string keyword) => enabled.Add(keyword);
    public void Disable(string keyword) => enabled.Remove(keyword);
    public void Set(string keyword, bool on) { if (on) enabled.Add(keyword); else enabled.Remove(keyword); }
    public bool IsEnabled(string keyword) => enabled.Contains(keyword);
    public int Count => enabled.Count;
    public void Clear() => enabled.Clear();
    public void CopyFrom(KeywordSet other)
    {
        enabled.Clear();
        enabled.UnionWith(other.enabled);
    }

    /// <summary>The enabled keywords, sorted (for logs and tests).</summary>
    public string[] ToSortedArray()
    {
        // A HashSet promises no order, so the copy is sorted by ordinal value to give the same
        // result for the same keywords.
        var a = new string[enabled.Count];
        enabled.CopyTo(a);
        Array.Sort(a, StringComparer.Ordinal);
        return a;
    }
}

/// <summary>Parameters and keywords every shader sees unless a material sets its own value.</summary>
public sealed class ShaderGlobals : ParameterBlock
{
    /// <summary>
    /// Kept apart from the parameter values, so the inherited Clear and CopyFrom leave the keywords
    /// as they are. ShaderPass.VariantKey combines this set with the material's.
    /// </summary>
    public KeywordSet Keywords { get; } = new();

    public void KeywordOn(string keyword) => Keywords.Enable(keyword);
    public void KeywordOff(string keyword) => Keywords.Disable(keyword);
    public bool IsKeywordEnabled(string keyword) => Keywords.IsEnabled(keyword);
}
