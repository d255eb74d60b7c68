/*
 * Builds the tutorial panel in a single pass: each text in the table becomes a plate with a
 * pulsing ring and a label, switched off and handed to the panel in table order. No state is kept
 * between calls.
 */
using Hexbrick.Content.Looks;
using Hexbrick.Engine;
using static Hexbrick.Content.Menus.MenuWidgets;

namespace Hexbrick.Content.Menus;

/// <summary>The control hint above the upgrade buttons near the bottom of the screen: one breathing hint per control type, the configured one shown.</summary>
internal static class TutorialPanelBuilder
{
    /// <summary>
    /// Order matters: entry i becomes tutorialPanels[i], while its object name counts from one, so
    /// "Swipe to play" is index 2 but named Hint3.
    /// </summary>
    private static readonly string[] Hints =
    {
        "Tap to play",
        "Press and drag to run",
        "Swipe to play",
        "Drag to steer",
        "Slide left and right",
    };

    public static TutorialPanel Build(RectTransform safe)
    {
        TutorialPanel panel = Panel<TutorialPanel>(safe, "TutorialPanel", backdrop: false, appear: 0.4f, disappear: 0.3f);
        var hints = new GameObject[Hints.Length];
        for (int i = 0; i < Hints.Length; i++)
        {
            // Every hint gets the same place and size, so two active at once would cover each
            // other.
            RectTransform hint = Rect(panel.transform, "Hint" + (i + 1), new Vector2(0.5f, 0f), new Vector2(0f, 500f), new Vector2(820f, 150f));
            Image(hint, ProceduralSprites.RoundedRect, new Color(0.06f, 0.08f, 0.16f, 0.62f), sliced: true);
            RectTransform ring = Rect(hint, "Ring", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(104f, 104f));
            Image(ring, ProceduralSprites.JoystickRing, Color.white);
            ring.gameObject.AddComponent<RealTimePulse>();
            Label(hint, "Text", Hints[i], 58, Color.white, new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(660f, 130f));
            // Left inactive, so no hint shows until its entry in tutorialPanels is activated.
            hint.gameObject.SetActive(false);
            hints[i] = hint.gameObject;
        }
        panel.tutorialPanels = hints;
        return panel;
    }
}
