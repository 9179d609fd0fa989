using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering;

/// <summary>A shader with its parameter values and keywords. Its values win over the device's global ones.</summary>
public sealed class Material : ParameterBlock
{
    Shader shader;

    public Material(Shader shader, string name = "")
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = name.Length > 0 ? name : shader.Name;
    }

    /// <summary>A copy of another material: same shader, values, keywords and queue.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        Name = source.Name;
        CopyFrom(source);
        Keywords.CopyFrom(source.Keywords);
        RenderQueueOverride = source.RenderQueueOverride;
    }

    public string Name { get; set; }
    public AssetFlags Flags { get; set; }

    public Shader Shader
    {
        get => shader;
        set => shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Keywords of this material alone; a pass's variant sees these and the global ones.</summary>
    public KeywordSet Keywords { get; } = new();

    public void KeywordOn(string keyword) => Keywords.Enable(keyword);
    public void KeywordOff(string keyword) => Keywords.Disable(keyword);
    public bool IsKeywordEnabled(string keyword) => Keywords.IsEnabled(keyword);

    /// <summary>A queue instead of the shader's; -1 keeps the shader's.</summary>
    public int RenderQueueOverride { get; set; } = -1;

    public int RenderQueue => RenderQueueOverride >= 0 ? RenderQueueOverride : shader.Queue;

    /// <summary>Passes of the shader's main sub-shader.</summary>
    public int PassCount => shader.Main.Passes.Count;

    /// <summary>The "_Color" parameter, the main colour of the engine's shaders.</summary>
    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    /// <summary>The "_MainTex" parameter.</summary>
    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public bool IsDestroyed { get; private set; }

    /// <summary>Retires the material; renderers skip a destroyed material.</summary>
    public void Destroy() => IsDestroyed = true;

    public override string ToString() => $"Material \"{Name}\" ({shader.Name})";
}
