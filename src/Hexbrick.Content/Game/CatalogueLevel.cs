using System;
using Hexbrick.Content.LevelFiles;

namespace Hexbrick.Content.Game;

/// <summary>One level of the game's catalogue: its scene path, its name (for <c>--level</c>) and the level it builds.</summary>
public sealed record CatalogueLevel(string ScenePath, string Name, Func<LevelDescription> Level);
