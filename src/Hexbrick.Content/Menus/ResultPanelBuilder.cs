/*
 * Builds the two panels that end a level, one for winning and one for failing. Both methods follow
 * the same path: a hidden panel with a backdrop, a card on it, the texts, and one button wired to
 * the panel's own handler. The finished panel is switched off and returned, and MenuBuilder hands
 * it to the menu manager.
 */
using Hexbrick.Engine;
using Tesimor.Managers.Menu;
using static Hexbrick.Content.Menus.MenuWidgets;

namespace Hexbrick.Content.Menus;

/// <summary>The win and fail panels: a card with the level's number, the outcome and the one button that goes on.</summary>
internal static class ResultPanelBuilder
{
    public const string NextLevelLabel = "Next level";
    public const string TryAgainLabel = "Try again";

    public static WinPanel Win(RectTransform safe)
    {
        WinPanel panel = Panel<WinPanel>(safe, "WinPanel", backdrop: true, appear: 0.35f, disappear: 0.25f);
        RectTransform card = CardAt(panel.transform, "Card", new Vector2(860f, 900f), new Vector2(0f, 60f));
        // The panel keeps this label so that its text can be changed later; "Level 1" only stands
        // until then.
        panel.levelText = Label(card, "LevelText", "Level 1", 64, Soft, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(760f, 90f));
        for (int i = 0; i < 3; i++)
        {
            // The stars stand at -190, 0 and 190. The middle one is 190 wide against 150 for the
            // others and sits 30 higher, which leaves a gap of 20 on either side of it.
            float x = (i - 1) * 190f;
            float size = i == 1 ? 190f : 150f;
            RectTransform star = Rect(card, "Star" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2(x, i == 1 ? 150f : 120f), new Vector2(size, size));
            Image(star, MenuSprites.Star, Gold);
        }
        Label(card, "Outcome", "Level complete!", 92, Gold, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(800f, 130f));
        Button(card, "NextLevelButton", NextLevelLabel, Go, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(620f, 150f), panel.HandleNextLevel, 68);
        // Switched off last, once the card is complete; the panel's group is also still at zero
        // alpha, so activating the object alone does not make it visible.
        panel.gameObject.SetActive(false);
        return panel;
    }

    public static FailPanel Fail(RectTransform safe)
    {
        FailPanel panel = Panel<FailPanel>(safe, "FailPanel", backdrop: true, appear: 0.35f, disappear: 0.25f);
        RectTransform card = CardAt(panel.transform, "Card", new Vector2(860f, 820f), new Vector2(0f, 60f));
        panel.levelText = Label(card, "LevelText", "Level 1", 64, Soft, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(760f, 90f));
        Label(card, "Outcome", "Level failed", 96, Warm, new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(800f, 140f));
        // The line break is fixed in the text, so a longer wording has to be checked against the
        // 760 by 140 box.
        Label(card, "Advice", "Your last area was taken.\nCollect more bricks first!", 48, Soft, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(760f, 140f));
        Button(card, "RestartButton", TryAgainLabel, Warm, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(620f, 150f), panel.HandleRestartButton, 68);
        panel.gameObject.SetActive(false);
        return panel;
    }
}
