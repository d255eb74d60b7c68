using Hexbrick.Engine;

namespace Tesimor.Managers.Scene;

/// <summary>Marks the root of a level template; the level manager finds and removes earlier instances by it.</summary>
public class LevelPrefab : ECMonoBehaviour
{
    public override void OnSceneLoadComplete() => Debug.Log("Initalized Level: " + name);

    /// <summary>Release hook, called when the level manager destroys this level's object.</summary>
    public virtual void Dispose()
    {
    }
}
