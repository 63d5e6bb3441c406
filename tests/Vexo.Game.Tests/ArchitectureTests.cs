using System.Reflection;
using Vexo.Engine;

namespace Vexo.Game.Tests;

/// <summary>The layering of the assemblies: the engine knows no game, and only the backends talk to Raylib.</summary>
public class ArchitectureTests
{
    private const string RaylibAssembly = "Raylib-cs";

    private static readonly Assembly Engine = typeof(Runtime).Assembly;

    /// <summary>Every assembly of ours that is built above the engine.</summary>
    public static TheoryData<string> AboveTheEngine() => new()
    {
        typeof(Vexo.Sdk.Analytics.AnalyticsSink).Assembly.GetName().Name!,
        typeof(App.GameBoot).Assembly.GetName().Name!,
        typeof(Desktop.GameHost).Assembly.GetName().Name!,
    };

    [Fact]
    public void TheEngineReferencesNoAssemblyOfTheGame()
    {
        var ours = Engine.GetReferencedAssemblies().Select(static a => a.Name!).Where(static n => n.StartsWith("Vexo", StringComparison.Ordinal));
        Assert.Empty(ours);
    }

    [Theory]
    [MemberData(nameof(AboveTheEngine))]
    public void NothingAboveTheEngineReferencesRaylib(string assembly)
    {
        // The engine's own reference shows the name is right, so the check below cannot pass for a misspelling.
        Assert.Contains(Engine.GetReferencedAssemblies(), static a => a.Name == RaylibAssembly);
        var loaded = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assembly);
        Assert.DoesNotContain(loaded.GetReferencedAssemblies(), static a => a.Name == RaylibAssembly);
    }

    [Fact]
    public void InsideTheEngineOnlyTheBackendsUseRaylib()
    {
        var source = Path.Combine(RepositoryRoot(), "src");
        var backends = Path.Combine(source, "Vexo.Engine", "Backends") + Path.DirectorySeparatorChar;
        var users = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .Where(static f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => !f.StartsWith(backends, StringComparison.Ordinal))
            .Where(static f => File.ReadAllText(f).Contains("Raylib_cs", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(source, f))
            .ToList();
        Assert.Empty(users);
    }

    /// <summary>The folder that holds the solution, found upwards from where the tests run.</summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vexo.slnx"))) return dir.FullName;
        }

        throw new InvalidOperationException("The tests do not run inside the repository");
    }
}
