using System.Reflection;

namespace Pellora.Game.Content;

/// <summary>The game's version, as the build stamped it on this assembly (one place: the build props).</summary>
public static class GameVersion
{
    /// <summary>The version without the source revision the build may append after a "+", e.g. "1.0.0".</summary>
    public static string Current { get; } = Read();

    private static string Read()
    {
        string? informational = typeof(GameVersion).Assembly
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational))
        {
            return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }
        int plus = informational.IndexOf('+');
        return plus >= 0 ? informational[..plus] : informational;
    }
}
