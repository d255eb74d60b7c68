using Hexbrick.Engine;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Tesimor.Managers.Menu;

/// <summary>The level lost: the level's number and a restart control.</summary>
public class FailPanel : PanelManager
{
    internal Text? levelText;

    public override void Appear(EventArgs? eventArgs)
    {
        base.Appear(eventArgs);
        if (levelText is not null) levelText.text = "Level " + (PlayerPrefs.GetInt("Level", 0) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Fades out and asks for the level again.</summary>
    public void HandleRestartButton()
    {
        Disappear();
        EventRunner.LoadSceneStart(false);
    }
}
