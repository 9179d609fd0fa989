namespace Trevalin.Engine.Scene;

/// <summary>
/// A named recipe for an object tree, instantiated with <see cref="World.Instantiate"/>. The
/// builder fills the new root (children, components, fields); creation handlers run after it
/// returns. A builder that calls SetActive(false) on the root holds the object inactive.
/// </summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action<SceneObject> Build { get; }

    public override string ToString() => $"ObjectTemplate \"{Name}\"";
}
