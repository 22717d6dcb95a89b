namespace Pobblewick.Engine;

/// <summary>
/// A factory for a scene object tree, registered by the scene assembly. Building returns a dormant
/// object; <see cref="Scene.Instantiate(Template, Transform)"/> wakes it, which runs its creation steps at once.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, GameObject> build;

    public Template(string name, Func<Scene, GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    internal GameObject Build(Scene scene) => build(scene);

    public override string ToString() => name;
}
