/*
 * Builds the settings panel and the two notes it opens, and returns all three switched off. Build
 * lays out the card from top to bottom, wires its buttons to the SettingsPanel's methods, and
 * gives the panel its three toggles, its animator and the notes. Switch makes one toggle row and
 * Note makes one closable text card. The notes are siblings of the settings panel under the safe
 * area, added after it, so they are drawn over it and do not depend on it being active.
 */
using Hexbrick.Content.Looks;
using Hexbrick.Engine;
using Tesimor.Managers.Menu;
using static Hexbrick.Content.Menus.MenuWidgets;

namespace Hexbrick.Content.Menus;

/// <summary>
/// The settings card (sound, music and vibration switches, restart, privacy, rating and close) and the two small
/// cards it opens: what the game keeps and where, and a thank-you note in place of a store rating.
/// </summary>
internal static class SettingsPanelBuilder
{
    public const string RestartLabel = "Restart level";
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>
    /// Knob centres measured from the middle of the track, not to be confused with the sprites of
    /// the same names. With a track 236 wide and a knob of 96, the knob's outer edge reaches 104 of
    /// 118, a margin of 14 at either end.
    /// </summary>
    private static readonly Vector2 KnobOff = new(-56f, 0f), KnobOn = new(56f, 0f);

    public static (SettingsPanel Settings, PanelManager Privacy, PanelManager Rating) Build(RectTransform safe)
    {
        SettingsPanel panel = Panel<SettingsPanel>(safe, "SettingsPanel", backdrop: true, appear: 0.25f, disappear: 0.2f);
        RectTransform card = CardAt(panel.transform, "Card", new Vector2(860f, 1060f), Vector2.zero);
        Label(card, "Title", "Settings", 84, Color.white, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(700f, 110f));
        IconButton(card, "CloseButton", MenuSprites.Cross, Quiet, new Vector2(1f, 1f), new Vector2(-86f, -86f), 110f, panel.Exit);

        // The rows are 120 high and their centres 140 apart, which leaves 20 between them; a
        // fourth row would run into the restart button.
        panel.soundToggle = Switch(card, "Sound", 260f);
        panel.musicToggle = Switch(card, "Music", 120f);
        panel.vibToggle = Switch(card, "Vibration", -20f);

        Button(card, "RestartButton", RestartLabel, Calm, Middle, new Vector2(0f, -190f), new Vector2(660f, 140f), panel.Restart, 62);
        // Two buttons of 320 at -170 and 170 leave 20 between them and together span 660, the
        // width of the restart button above.
        Button(card, "PrivacyButton", "Privacy", Quiet, Middle, new Vector2(-170f, -350f), new Vector2(320f, 120f), panel.Privacy, 52);
        Button(card, "RatingButton", "Rate us", Quiet, Middle, new Vector2(170f, -350f), new Vector2(320f, 120f), panel.Rating, 52);

        panel.animator = panel.gameObject.AddComponent<Animator>();
        var controller = new AnimatorController("SettingsPanel");
        // The states hold just a name, a length and whether they loop; the card to be moved is
        // given to CardPop along with the animator. Close lasts 0.2, the same as the panel's
        // disappear time, so change the two together.
        controller.AddState("Idle", 1f, loop: true);
        controller.AddState("Open", 0.32f, loop: false);
        controller.AddState("Close", 0.2f, loop: false);
        panel.animator.runtimeAnimatorController = controller;
        // Unscaled time lets the animation run even while the game's time is stopped.
        panel.animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        CardPop pop = panel.gameObject.AddComponent<CardPop>();
        pop.animator = panel.animator;
        pop.card = card;

        // The last argument is the card's height, chosen for the length of the text; Note sizes
        // the body box from it.
        panel.privacyPanel = Note(safe, "PrivacyPanel", "Your data", PrivacyText(), "Got it", 1420f);
        panel.ratingPanel = Note(safe, "RatingPanel", "Thank you!",
            "Hexbrick has no store page to rate it on.\n\nThat you are playing it is the best rating there is. Have fun painting the islands!", "Close", 760f);
        panel.gameObject.SetActive(false);
        return (panel, panel.privacyPanel, panel.ratingPanel);
    }

    /// <summary>What the game writes, where, and that nothing leaves the machine.</summary>
    public static string PrivacyText() =>
        "Hexbrick keeps everything on this computer and sends nothing anywhere: it makes no network connections.\n\n" +
        "In " + DataFolder.Path + " it keeps:\n" +
        "- save.db: your level, coins and the sound, music and vibration switches\n" +
        "- analytics.db: which levels you started, won and lost, and when\n" +
        "- hexbrick.log: the game's own log, for finding faults\n" +
        "- screenshots you take with F12\n\n" +
        "Delete that folder to make the game forget it all.";

    /// <summary>A labelled switch row: the label at the left, the sliding switch at the right.</summary>
    private static ECToggle Switch(RectTransform card, string label, float y)
    {
        // The row is 700 wide. The label's box runs from its left edge to 460 and the track starts
        // at 462, so a wider label box would overlap the switch.
        RectTransform row = Rect(card, label + "Row", Middle, new Vector2(0f, y), new Vector2(700f, 120f));
        Label(row, "Label", label, 62, Soft, new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(460f, 110f), TextAnchor.MiddleLeft);
        RectTransform track = Rect(row, "Switch", new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(236f, 112f));
        // The track is what takes the touch, and the toggle sits on the same object; the knob's
        // image lets touches through, so pressing the knob works as well.
        Image trackImage = Image(track, ProceduralSprites.RoundedRect, Go, sliced: true, catchesPointer: true);
        // Track, knob and sprite are all built in the on state; the toggle is given the positions
        // and sprites for both states below.
        RectTransform knob = Rect(track, "Knob", Middle, KnobOn, new Vector2(96f, 96f));
        Image knobImage = Image(knob, MenuSprites.KnobOn, Color.white);
        ECToggle toggle = track.gameObject.AddComponent<ECToggle>();
        toggle.icon = knobImage;
        toggle.activeSprite = MenuSprites.KnobOn;
        toggle.passiveSprite = MenuSprites.KnobOff;
        toggle.enabledPosition = KnobOn;
        toggle.disablePosition = KnobOff;
        ToggleTrackTint tint = track.gameObject.AddComponent<ToggleTrackTint>();
        tint.toggle = toggle;
        tint.track = trackImage;
        tint.on = Go;
        tint.off = Quiet;
        return toggle;
    }

    /// <summary>A card with a title, a body of text and one button that closes it.</summary>
    private static PanelManager Note(RectTransform safe, string name, string title, string body, string button, float height)
    {
        // The base PanelManager is enough here, since a note has nothing to do but appear and
        // disappear.
        PanelManager panel = Panel<PanelManager>(safe, name, backdrop: true, appear: 0.2f, disappear: 0.2f);
        RectTransform card = CardAt(panel.transform, "Card", new Vector2(900f, height), new Vector2(0f, 40f));
        Label(card, "Title", title, 80, Color.white, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(780f, 110f));
        // The 400 taken off the height make room for the title and the button. At 1420 the body is
        // 1020 high and, raised by 10, leaves 190 above and 210 below; the title ends at 155 and
        // the button's top is at 195. The height must therefore stay well above 400.
        Text text = Label(card, "Body", body, 42, Soft, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(780f, height - 400f), TextAnchor.UpperLeft);
        text.lineSpacing = 1.1f;
        Button(card, "CloseButton", button, Calm, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(480f, 130f), panel.Disappear, 58);
        panel.gameObject.SetActive(false);
        return panel;
    }
}
