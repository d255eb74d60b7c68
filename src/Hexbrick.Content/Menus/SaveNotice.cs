using Hexbrick.Engine;
using Hexbrick.Engine.Storage;
using Hexbrick.Engine.UI;

namespace Hexbrick.Content.Menus;

/// <summary>
/// A small banner that tells the player, for as long as it is true, that this run's progress will not be kept and
/// why (a full disk, a read-only folder, a save held by another program). A store kept in memory on purpose
/// (tests, a second headless run) says nothing. The log has the details.
/// </summary>
public sealed class SaveNotice : MonoBehaviour
{
    internal Text label = null!;
    internal GameObject banner = null!;
    private SaveStatus shown = SaveStatus.Kept;

    protected override void Start() => Show(PlayerPrefs.Current.Status);

    // The store can give up writing mid-run (the disk fills up), so the status is looked at every frame; it is an
    // enum compare and allocates nothing until it changes.
    protected override void Update()
    {
        SaveStatus status = PlayerPrefs.Current.Status;
        if (status != shown) Show(status);
    }

    internal static bool WorthTelling(SaveStatus status) => status is not (SaveStatus.Kept or SaveStatus.InMemory);

    private void Show(SaveStatus status)
    {
        shown = status;
        bool tell = WorthTelling(status);
        if (tell) label.text = SaveStatusText.Notice(status);
        banner.SetActive(tell);
    }
}
