using System.Collections.Generic;

namespace Tesimor.Managers.Scene;

/// <summary>The play order: each entry is an index into the level catalogue.</summary>
public class LevelList
{
    public List<int> levels = new();
}
