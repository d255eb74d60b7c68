using System;
using System.Collections.Generic;

namespace Hexbrick.Engine.Rendering;

/// <summary>
/// A shader by name. The headless engine keeps only the name; the drawing backend maps it to its own
/// program and reads the material's named properties. <see cref="Find"/> returns one instance per name.
/// </summary>
public sealed class Shader : EngineObject
{
    private static readonly Dictionary<string, Shader> byName = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    static Shader() => GlobalState.RegisterReset(() => { lock (gate) byName.Clear(); });

    private Shader(string shaderName) => name = shaderName;

    /// <summary>The shader of that name, made on first request.</summary>
    public static Shader Find(string shaderName)
    {
        ArgumentNullException.ThrowIfNull(shaderName);
        lock (gate)
        {
            if (!byName.TryGetValue(shaderName, out Shader? shader))
            {
                shader = new Shader(shaderName);
                byName[shaderName] = shader;
            }
            return shader;
        }
    }
}
