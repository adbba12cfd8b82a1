using System.Reflection;

namespace Tessera.Game.Shell;

/// <summary>The release's version, set once for every project of the build (Directory.Build.props).</summary>
public static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
