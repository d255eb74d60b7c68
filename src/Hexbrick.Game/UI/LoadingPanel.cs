using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Tesimor.Managers.Menu;

/// <summary>
/// Drives the iris between levels: a replay or next-level request closes it, the end of loading opens it. Its
/// appear and disappear times are the iris's closing and opening times; its own opacity is never faded.
/// </summary>
public class LoadingPanel : PanelManager
{
    public LooneyToonsScript looneyToons = null!;

    public override void Appear(EventArgs? eventArgs)
    {
        bool finishGame = eventArgs is BoolArgs b && b.value;
        looneyToons.CloseTheCircle(appearTime, finishGame);
    }

    public override void Disappear() => looneyToons.OpenTheCircle(disappearTime);

    public void Close() => gameObject.SetActive(false);
}
