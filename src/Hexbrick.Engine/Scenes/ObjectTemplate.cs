using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine;

/// <summary>
/// An authored object as code: each spawn builds a fresh hierarchy. Awake and OnEnable of the new objects
/// run once the whole hierarchy is built and wired, as they would for a copied template.
/// </summary>
public abstract class ObjectTemplate
{
    protected ObjectTemplate(string name) => this.name = name;

    public string name { get; }

    /// <summary>Builds the hierarchy; the root is returned unparented at the origin.</summary>
    protected abstract GameObject Build();

    internal GameObject Spawn(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        World world = World.Current;
        world.BeginDeferredLifecycle();
        try
        {
            GameObject go = Build();
            if (parent is not null) go.transform.SetParent(parent, false);
            if (position.HasValue) go.transform.SetPositionAndRotation(position.Value, rotation ?? Quaternion.identity);
            return go;
        }
        finally
        {
            world.EndDeferredLifecycle();
        }
    }

    public static ObjectTemplate FromBuilder(string name, Func<GameObject> build) => new BuilderTemplate(name, build);

    private sealed class BuilderTemplate : ObjectTemplate
    {
        private readonly Func<GameObject> build;
        public BuilderTemplate(string name, Func<GameObject> build) : base(name) => this.build = build;
        protected override GameObject Build() => build();
    }
}
