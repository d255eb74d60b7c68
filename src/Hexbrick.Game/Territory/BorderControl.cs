using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

/// <summary>A border piece of an area: shown while its area is not the player's, refreshed on every capture.</summary>
public class BorderControl : MonoBehaviour
{
    public MeshRenderer? mr;

    /// <summary>The area this border belongs to; a border without one ignores captures.</summary>
    internal HexaGridController? hgc;

    protected override void Start()
    {
        MainManager.Instance.EventManager.Register(EventTypes.AreaCapture, Captured, true);
    }

    public void Captured(EventArgs? args)
    {
        if (!EngineObject.Exists(hgc) || !EngineObject.Exists(mr)) return;
        mr.enabled = hgc.currentType != EnemyType.Player;
    }

    /// <summary>Set-up: the renderer of the same object.</summary>
    public void Set() => mr = GetComponent<MeshRenderer>();
}
