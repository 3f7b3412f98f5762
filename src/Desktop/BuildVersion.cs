using System.Reflection;

namespace Strikefield.Desktop;

/// <summary>The build's version, as --version prints it and as every log file begins with it.</summary>
internal static class BuildVersion
{
    /// <summary>The informational version: the release number and, after a '+', the commit it was built from.</summary>
    public static string Text { get; } =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
