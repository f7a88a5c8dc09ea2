namespace Zindle.Engine.Core;

/// <summary>
/// A template object: a builder that assembles a fresh tree under the root it is given. Copies are
/// named as the template plus "(Clone)". A prototype, built once and never active, lets callers read
/// what a copy would hold without running it.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;
    private SceneObject? prototype;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => build(root);

    /// <summary>An inactive copy kept by the engine; its components are never created.</summary>
    public SceneObject Prototype(GameEngine engine)
    {
        if (prototype == null || prototype.Engine != engine)
        {
            prototype = engine.BuildPrototype(this);
        }
        return prototype;
    }

    public override string ToString() => Name;
}
