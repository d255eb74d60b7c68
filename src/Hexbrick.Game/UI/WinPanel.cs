using Hexbrick.Engine;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Tesimor.Managers.Menu;

/// <summary>
/// The level won: the number of the level just won and a next-level control. The stored level number has
/// already been advanced when the panel shows, so it is shown as it is.
/// </summary>
public class WinPanel : PanelManager
{
    internal Text? levelText;

    public override void Appear(EventArgs? eventArgs)
    {
        base.Appear(eventArgs);
        if (levelText is not null) levelText.text = "Level " + PlayerPrefs.GetInt("Level", 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Fades out and asks for the next level.</summary>
    public void HandleNextLevel()
    {
        Disappear();
        EventRunner.LoadSceneStart(true);
    }
}
