using System.Collections.Generic;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>Writes the game time into "_Time" of its materials every frame, for shaders that pulse or drift.</summary>
public sealed class ShaderClock : MonoBehaviour
{
    public const string TimeProperty = "_Time";

    public List<Material> materials = new();

    protected override void LateUpdate()
    {
        float t = Time.time % 1000f;
        for (int i = 0; i < materials.Count; i++) materials[i].SetFloat(TimeProperty, t);
    }
}
