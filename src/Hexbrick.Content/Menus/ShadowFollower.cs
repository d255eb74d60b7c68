using Hexbrick.Engine;

namespace Hexbrick.Content.Menus;

/// <summary>Keeps a drop shadow label showing the same text as the label it lies under.</summary>
public sealed class ShadowFollower : MonoBehaviour
{
    private Text? source;
    private Text? shadow;

    public void Follow(Text label, Text under)
    {
        source = label;
        shadow = under;
    }

    protected override void LateUpdate()
    {
        if (source is not null && shadow is not null && !ReferenceEquals(shadow.text, source.text)) shadow.text = source.text;
    }
}
