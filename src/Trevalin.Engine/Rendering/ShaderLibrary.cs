using System.Collections.Concurrent;

namespace Trevalin.Engine.Rendering;

/// <summary>The engine's own shaders and the loading of the game's shader folders into the resource folders.</summary>
public static class ShaderLibrary
{
    const string ResourcePrefix = "Trevalin.Shaders.";
    static readonly ConcurrentDictionary<string, Shader> builtins = new(StringComparer.Ordinal);

    /// <summary>Sun, ambient and fog on a colour (and a texture with LIT_TEXTURE).</summary>
    public static Shader Lit => Builtin("Lit");
    /// <summary>A flat colour (and a texture with UNLIT_TEXTURE).</summary>
    public static Shader Unlit => Builtin("Unlit");
    /// <summary>The procedural sky.</summary>
    public static Shader Sky => Builtin("Sky");
    /// <summary>A plain copy for full-screen passes.</summary>
    public static Shader Blit => Builtin("Blit");

    /// <summary>Flat shapes over the screen in pixels (<see cref="IRenderDevice.DrawOverlay"/>): "_Color" times "_MainTex", blended.</summary>
    public static Shader Overlay => Builtin("Overlay");

    /// <summary>An engine shader by name; parsed once per process.</summary>
    public static Shader Builtin(string name) => builtins.GetOrAdd(name, static n =>
    {
        string text = ReadEmbedded(n + ".glsl") ?? throw new ArgumentException($"the engine has no shader \"{n}\"", nameof(name));
        return Shader.Parse(text, n);
    });

    /// <summary>
    /// Registers every shader file (*.glsl, but not *.inc.glsl includes) under <paramref name="folder"/>
    /// and its subfolders in the resource folders by its bare file name; each is read on first load.
    /// Returns how many were registered.
    /// </summary>
    public static int RegisterFolder(ResourceFolders resources, string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        var files = Directory.GetFiles(folder, "*.glsl", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        int n = 0;
        foreach (var f in files)
        {
            if (f.EndsWith(".inc.glsl", StringComparison.OrdinalIgnoreCase)) continue;
            string path = f;
            resources.Register(Path.GetFileNameWithoutExtension(f), () => Shader.Load(path));
            n++;
        }
        return n;
    }

    /// <summary>Registers the shaders of every folder named "shaders" under <paramref name="root"/> (the game's output folder).</summary>
    public static int RegisterShaderFolders(ResourceFolders resources, string root)
    {
        if (!Directory.Exists(root)) return 0;
        var folders = Directory.GetDirectories(root, "shaders", SearchOption.AllDirectories);
        Array.Sort(folders, StringComparer.Ordinal);
        int n = 0;
        foreach (var f in folders) n += RegisterFolder(resources, f);
        return n;
    }

    /// <summary>Registers the engine's shaders in the resource folders as "Lit", "Unlit", "Sky" and "Blit" unless a game shader took the name.</summary>
    public static void RegisterBuiltins(ResourceFolders resources)
    {
        foreach (var name in (string[])["Lit", "Unlit", "Sky", "Blit"])
            if (!resources.Exists(name)) resources.Register(name, () => Builtin(name));
    }

    /// <summary>The text of an include: NAME.inc.glsl or NAME.glsl in <paramref name="folder"/>, else an engine include.</summary>
    public static string? ReadInclude(string? folder, string name)
    {
        if (name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)) return null;
        if (folder != null)
        {
            foreach (var candidate in (string[])[name + ".inc.glsl", name + ".glsl"])
            {
                string p = Path.Combine(folder, candidate);
                if (File.Exists(p)) return File.ReadAllText(p);
            }
        }
        return ReadEmbedded(name + ".inc.glsl") ?? ReadEmbedded(name + ".glsl");
    }

    static string? ReadEmbedded(string file)
    {
        using var s = typeof(ShaderLibrary).Assembly.GetManifestResourceStream(ResourcePrefix + file);
        if (s == null) return null;
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
