namespace Vexo.Engine;

/// <summary>
/// Marks a static, parameterless method returning a <see cref="SceneObject"/> as the builder of the template named
/// <paramref name="name"/> (a resource name such as "UI/UIRoot"). <see cref="SceneTemplates"/> finds the marked
/// builders of the loaded assemblies by itself, so a template needs no registration call.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true, Inherited = false)]
public sealed class SceneTemplateAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
