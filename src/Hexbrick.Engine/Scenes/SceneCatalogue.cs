using System;
using System.Collections.Generic;

namespace Hexbrick.Engine;

/// <summary>
/// One entry of the build's scene list: a name, a path and the code that builds its content. An asynchronous
/// load of a scene with <see cref="LoadSeconds"/> finishes only after that much real time, as a large scene
/// read from disk would.
/// </summary>
public sealed record SceneDefinition(string Name, string Path, Action<Scene> Build)
{
    public float LoadSeconds { get; init; }
}

/// <summary>The build's scene list. Scenes are looked up by name or by path.</summary>
public sealed class SceneCatalogue
{
    private readonly List<SceneDefinition> entries = new();

    public IReadOnlyList<SceneDefinition> Entries => entries;

    public void Add(string name, string path, Action<Scene> build, float loadSeconds = 0f)
    {
        if (Find(name) is not null || Find(path) is not null)
            throw new ArgumentException($"Scene '{name}' ({path}) is already in the catalogue.");
        entries.Add(new SceneDefinition(name, path, build) { LoadSeconds = Math.Max(0f, loadSeconds) });
    }

    public void Add(string name, Action<Scene> build) => Add(name, name + ".scene", build);

    public SceneDefinition? Find(string nameOrPath)
    {
        foreach (SceneDefinition e in entries)
        {
            if (e.Name == nameOrPath || e.Path == nameOrPath) return e;
        }
        return null;
    }

    public int IndexOf(SceneDefinition definition) => entries.IndexOf(definition);
}
