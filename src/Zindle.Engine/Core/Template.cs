using System.Runtime.CompilerServices;

namespace Zindle.Engine.Core;

/// <summary>
/// A template object: a builder that assembles a fresh tree under the root it is given. Copies are
/// named as the template plus "(Clone)". A prototype, built once and never active, lets callers read
/// what a copy would hold without running it.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;
    // One prototype per engine: a template shared by games on several threads gives each game its
    // own, and one engine's objects never reach another.
    private readonly ConditionalWeakTable<GameEngine, SceneObject> prototypes = new();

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
        ArgumentNullException.ThrowIfNull(engine);
        if (prototypes.TryGetValue(engine, out var built)) return built;
        // Built on the engine's own thread, so no other thread builds one for the same engine.
        built = engine.BuildPrototype(this);
        prototypes.AddOrUpdate(engine, built);
        return built;
    }

    public override string ToString() => Name;
}
