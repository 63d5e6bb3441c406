using System.Reflection;
using System.Text.RegularExpressions;
using Vexo.Engine;

namespace Vexo.Game.Tests;

/// <summary>
/// The layering of the assemblies (the engine knows no game, and only the backends talk to Raylib) and the few
/// places inside the game that everything else must go through.
/// </summary>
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

    /// <summary>
    /// What reads the wall clock or draws a random number without going through the one clock (which
    /// <c>--days-ahead</c> moves and tests replace) or the one random source (which tests seed), and the only file
    /// allowed to.
    /// </summary>
    public static TheoryData<string, string> OneClockAndOneRandomSource() => new()
    {
        { @"\bDateTime(Offset)?\s*\.\s*(Now|UtcNow|Today)\b", "Framework/Core/DataClock.cs" },
        { @"\bRandom\s*\.\s*Shared\b", "Framework/Core/GameRandom.cs" },
        { @"\bnew\s+(System\.)?Random\s*\(\s*\)", "Framework/Core/GameRandom.cs" },
        { @"\bRandom\??\s+\w+\s*=\s*new\s*\(\s*\)", "Framework/Core/GameRandom.cs" },
    };

    [Theory]
    [MemberData(nameof(OneClockAndOneRandomSource))]
    public void TheGameReadsTheTimeAndDrawsOnlyThroughItsOneClockAndRandomSource(string pattern, string allowed)
    {
        var game = Path.Combine(RepositoryRoot(), "src", "Vexo.Game");
        Assert.True(File.Exists(Path.Combine(game, allowed)), allowed);
        var regex = new Regex(pattern);
        var users = SourceFiles(game)
            .Select(f => Path.GetRelativePath(game, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => f != allowed)
            .SelectMany(f => File.ReadLines(Path.Combine(game, f)).Select((line, i) => (f, line, i)))
            .Where(t => regex.IsMatch(t.line))
            .Select(static t => $"{t.f}:{t.i + 1}: {t.line.Trim()}")
            .ToList();
        Assert.Empty(users);
    }

    /// <summary>
    /// The framework under the game: the only framework types that may use the game's own namespaces are the dialog
    /// base (it opens the level flow's dialogs), the localised labels (they read the game's language) and the coin
    /// flights (they land on the game's coin counter). Everything under the framework's folder is in its namespace.
    /// </summary>
    [Fact]
    public void OnlyTheFrameworkTypesTiedToTheGameUseIt()
    {
        string[] tied = ["UI/BaseDialogPanel.cs", "UI/LocalizedLabels.cs", "UI/Coins/BaseAddCoinsAnim.cs", "UI/Coins/AddCoinsAnimNew.cs"];
        var framework = Path.Combine(RepositoryRoot(), "src", "Vexo.Game", "Framework");
        var game = new Regex(@"\bVexo\.Game\b");
        var files = SourceFiles(framework).Select(f => (Path: Path.GetRelativePath(framework, f).Replace(Path.DirectorySeparatorChar, '/'), Text: File.ReadAllText(f))).ToList();
        Assert.All(tied, t => Assert.Contains(files, f => f.Path == t));
        Assert.Empty(files.Where(static f => !Regex.IsMatch(f.Text, @"^namespace VexoFramework(\.\w+)*;", RegexOptions.Multiline)).Select(static f => f.Path));
        Assert.Empty(files.Where(f => !tied.Contains(f.Path) && game.IsMatch(f.Text)).Select(static f => f.Path));

        // A game namespace opened for the whole project would reach every framework file without naming it there.
        var project = Path.Combine(RepositoryRoot(), "src", "Vexo.Game");
        var wide = new Regex(@"^\s*global\s+using\s+(static\s+)?(\w+\s*=\s*)?Vexo\.Game\b", RegexOptions.Multiline);
        Assert.Empty(SourceFiles(project).Where(f => wide.IsMatch(File.ReadAllText(f))).Select(f => Path.GetRelativePath(project, f)));
        Assert.DoesNotMatch(@"<Using\s+Include=""Vexo\.Game\b", File.ReadAllText(Path.Combine(project, "Vexo.Game.csproj")));
    }

    /// <summary>The C# sources under a folder, leaving out the build's output.</summary>
    private static IEnumerable<string> SourceFiles(string folder)
    {
        var obj = $"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}";
        var bin = $"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}";
        return Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(obj, StringComparison.Ordinal) && !f.Contains(bin, StringComparison.Ordinal));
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
