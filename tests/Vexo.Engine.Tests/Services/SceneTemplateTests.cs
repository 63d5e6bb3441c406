/*
 * Checks how scene templates are found by name: through builder methods marked with SceneTemplate,
 * through a Register call, and through the resource loader. The tests do not call the private
 * builders directly but reach them by template name, and each builder names its object so that the
 * result tells which one ran. A separate theory compares the marked members that EngineAssemblies
 * reads from metadata with those found by reflection. Dispose removes the one registration made
 * here before it shuts the runtime down.
 */
using System.Reflection;

namespace Vexo.Engine.Tests.Services;

public sealed class SceneTemplateTests : IDisposable
{
    private const string Marked = "Test/MarkedTemplate";
    private const string Twice = "Test/MarkedTwiceA";

    private readonly TestRuntime test = new();

    public void Dispose()
    {
        // Registrations are static and would outlive the test that made this one. The call also
        // runs after tests that registered nothing.
        SceneTemplates.Unregister("Test/Overridden");
        test.Dispose();
    }

    [SceneTemplate(Marked)]
    private static SceneObject BuildMarked() => new("FromMark");

    [SceneTemplate(Twice)]
    [SceneTemplate("Test/MarkedTwiceB")]
    private static SceneObject BuildTwice() => new("Twice");

    [SceneTemplate("Test/Overridden")]
    private static SceneObject BuildOverridden() => new("FromMarkNotCall");

    [Theory]
    [InlineData(Marked, "FromMark")]
    [InlineData(Twice, "Twice")]
    [InlineData("Test/MarkedTwiceB", "Twice")]
    public void A_marked_builder_is_found_by_its_name_without_a_registration(string name, string built)
    {
        Assert.True(SceneTemplates.Contains(name));
        Assert.Contains(name, SceneTemplates.Names);
        Assert.Equal(built, SceneTemplates.Instantiate(name)!.Name);
        // Each instantiation builds a fresh tree.
        Assert.NotSame(SceneTemplates.Instantiate(name), SceneTemplates.Instantiate(name));
    }

    [Fact]
    public void A_registration_call_takes_the_name_over_from_a_marked_builder()
    {
        SceneTemplates.Register("Test/Overridden", () => new SceneObject("FromCall"));
        Assert.Equal("FromCall", SceneTemplates.Instantiate("Test/Overridden")!.Name);
    }

    public static TheoryData<Type, Type> MarkedKinds => new()
    {
        { typeof(SceneTemplateAttribute), typeof(SceneTemplateTests) },
        { typeof(AssetTypeAttribute), typeof(SceneTemplateTests) },
        { typeof(SceneTemplateAttribute), typeof(Runtime) },
        { typeof(AssetTypeAttribute), typeof(Runtime) },
    };

    /// <summary>The start reads the marks from the assemblies' metadata instead of walking every type: both must agree.</summary>
    [Theory]
    [MemberData(nameof(MarkedKinds))]
    public void The_marks_read_from_metadata_are_those_a_walk_over_every_type_finds(Type attribute, Type inAssembly)
    {
        const BindingFlags all = BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var assembly = inAssembly.Assembly;
        static string Describe(MemberInfo m) => m is Type t ? t.FullName! : $"{m.DeclaringType!.FullName}.{m.Name}";
        // Prepending the type itself matters because AssetType marks classes, not methods.
        // DeclaredOnly keeps an inherited method from being listed again under a derived type, and
        // sorting makes the comparison independent of the order of discovery.
        var walked = EngineAssemblies.LoadableTypes(assembly)
            .SelectMany(static t => t.GetMethods(all).Cast<MemberInfo>().Prepend(t))
            .Where(m => m.IsDefined(attribute, false)).Select(Describe).Order().ToList();

        var read = EngineAssemblies.MarkedMembers(assembly, attribute);

        Assert.NotNull(read);
        Assert.Equal(walked, read!.Select(Describe).Order().ToList());
        // Two empty lists would also be equal. This assembly holds marks of both kinds, so an
        // empty walk here means that the walk itself is broken.
        if (assembly == typeof(SceneTemplateTests).Assembly) Assert.NotEmpty(walked);
    }

    [Fact]
    public void Marked_builders_are_served_by_the_resource_loader()
    {
        var template = Assert.IsType<SceneTemplate>(BuiltinResources.Load(Marked));
        Assert.Equal("FromMark", template.Instantiate().Name);
    }
}
