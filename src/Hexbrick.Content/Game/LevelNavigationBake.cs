using Tesimor.Managers;

namespace Hexbrick.Content.Game;

/// <summary>
/// Bakes a level scene's navigation once its objects are awake: a scene's content is built before its objects'
/// lifecycle runs, so the bake the level builder makes then finds no walkable faces. First in the level's set-up.
/// </summary>
public sealed class LevelNavigationBake : ECMonoBehaviour
{
    public IngameManager? match;

    public LevelNavigationBake() => priorityLevel = int.MinValue;

    public override void OnSceneLoadComplete()
    {
        if (match is not null && match.IsAlive) match.Captured();
    }
}
