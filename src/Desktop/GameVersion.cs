using System.Reflection;
using Tarnwick;

namespace Desktop;

/// <summary>The game's version, as the project file sets it (its informational version, without a build suffix).</summary>
internal static class GameVersion
{
    public static string Number { get; } = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>What --version prints and the log starts with.</summary>
    public static string Banner => $"{GameIdentity.Title} {Number}";
}
