using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Driving;

/// <summary>Lit materials of the driving scenes: plain colours and the painted track surfaces.</summary>
public static class TrackMaterials
{
    public static Material Plain(Color c, float specular = 0.12f, float shininess = 20f)
    {
        var m = new Material(ShaderLibrary.Lit) { Color = c };
        m.SetFloat("_Specular", specular);
        m.SetFloat("_Shininess", shininess);
        return m;
    }

    public static Material Textured(Texture texture, Color tint, float specular = 0.08f)
    {
        var m = Plain(tint, specular);
        m.MainTexture = texture;
        m.KeywordOn("LIT_TEXTURE");
        return m;
    }

    /// <summary>Unlit: for what gives its own light, such as lamp globes.</summary>
    public static Material Glowing(Color c) => new(ShaderLibrary.Unlit) { Color = c };
}
