namespace Siegefield.Engine.Core;

/// <summary>Code that builds one scene-object tree and returns the view on its root. The build
/// receives the scene and the parent the copy goes under (null for a root object).</summary>
public sealed class Template<TView> where TView : Component
{
    private readonly Func<Scene, Transform?, TView> _build;

    public Template(string name, Func<Scene, Transform?, TView> build)
    {
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    internal TView Build(Scene scene, Transform? parent) => _build(scene, parent);

    public override string ToString() => $"Template({Name})";
}
