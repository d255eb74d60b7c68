/*
 * Holds a scene path that is never null: the constructor and the setter both turn null into an
 * empty string.
 */
namespace Tesimor.Utility;

/// <summary>A scene of the build named by its path, such as "Levels/Level03.scene".</summary>
public class SceneReference
{
    private string scenePath = "";

    public SceneReference()
    {
    }

    public SceneReference(string scenePath) => this.scenePath = scenePath ?? "";

    public string ScenePath
    {
        get => scenePath;
        set => scenePath = value ?? "";
    }

    /// <summary>
    /// A null reference converts to an empty string, so passing one as a string does not throw.
    /// </summary>
    public static implicit operator string(SceneReference reference) => reference?.scenePath ?? "";

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize()
    {
    }

    public override string ToString() => scenePath;
}
