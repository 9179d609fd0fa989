using System.Reflection;

namespace Trevalin.Engine.Hosting;

/// <summary>The version a program reports for --version: its assembly's informational version.</summary>
public static class ProgramVersion
{
    public static string Of(Assembly assembly)
    {
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(info)) return info;
        return assembly.GetName().Version?.ToString() ?? "unknown";
    }
}
