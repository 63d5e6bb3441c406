using System.Reflection;

namespace Vexo.Sdk.Device;

/// <summary>The installed application's identity: its package identifier, and its version code and name, taken from the program's assembly version.</summary>
public static class AppPackage
{
    /// <summary>The application's package identifier, which names its default preference file.</summary>
    public const string Identifier = "com.vexo.bubbles";

    private static int? versionCode;

    /// <summary>The version as one positive number: major × 10000 + minor × 100 + build (1.0.1 gives 10001); never 0.</summary>
    public static int VersionCode
    {
        get => versionCode ??= CodeOf(ProgramAssembly().GetName().Version);
        set => versionCode = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A version code must be positive");
    }

    /// <summary>The version as text, "major.minor.build".</summary>
    public static string VersionName
    {
        get
        {
            var v = ProgramAssembly().GetName().Version;
            return v is null ? "1.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
        }
    }

    /// <summary>The code of an assembly version; 1 for a missing or all-zero version.</summary>
    public static int CodeOf(Version? version)
    {
        if (version is null) return 1;
        var code = (long)version.Major * 10000 + Math.Clamp(version.Minor, 0, 99) * 100 + Math.Clamp(version.Build, 0, 99);
        return code is > 0 and <= int.MaxValue ? (int)code : 1;
    }

    private static Assembly ProgramAssembly() => Assembly.GetEntryAssembly() ?? typeof(AppPackage).Assembly;
}
