/*
 * Builds a static HUD with sample values, top to bottom, under one scaled canvas. Build places
 * everything through three helpers: Box for rounded panels, Icon for plain centred squares and
 * Label for text. Each helper parents its object and returns the component, and Build then
 * overrides sprite, type or fill where the helper's default does not suit. Later elements hang
 * under earlier ones, so a panel must exist before its contents. Only the capture meter gets a
 * further component, DemoMeter, which receives the fill image.
 */
using System;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// The demo's heads-up display, built with the UI toolkit on a 1080 × 1920 canvas: the level title, a coin
/// counter, the leaderboard (a bar and a percentage per team, in team colours), the capture meter (a
/// radial fill) and the floating joystick's ring and knob.
/// </summary>
public static class LookDemoHud
{
    public static Color Ink => Color.FromRgb255(40, 44, 70);

    public static GameObject Build()
    {
        var canvasObject = new GameObject("HUD", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        // Weighs width and height equally, so neither alone sets the scale; a 540 × 960 window
        // gives 0.5.
        scaler.matchWidthOrHeight = 0.5f;
        Transform root = canvasObject.transform;

        // Level title on a rounded pill.
        RectTransform pill = Box(root, "LevelPill", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(360f, 104f), new Color(1f, 1f, 1f, 0.92f));
        // No box is passed, so the text stretches over the whole pill and is centred in it.
        Label(pill, "Level", "Level 3", 60, Ink, TextAnchor.MiddleCenter);

        // Coins, top right.
        RectTransform coins = Box(root, "Coins", new Vector2(1f, 1f), new Vector2(-170f, -120f), new Vector2(260f, 96f), new Color(1f, 1f, 1f, 0.92f));
        Image coin = Icon(coins, "Coin", new Vector2(-84f, 0f), 64f, Color.FromRgb255(255, 200, 40));
        coin.sprite = ProceduralSprites.Circle;
        // The box spans -114 to 66 around the panel's centre. Right alignment pins the last digit
        // near 66, and longer amounts grow left towards the coin at -84.
        Label(coins, "Amount", "1250", 52, Ink, TextAnchor.MiddleRight, new Vector2(-24f, 0f), new Vector2(180f, 80f));

        // Leaderboard: one bar per team in table order.
        RectTransform board = Box(root, "LeaderBoard", new Vector2(0f, 1f), new Vector2(210f, -330f), new Vector2(340f, 250f), new Color(1f, 1f, 1f, 0.85f));
        EnemyType[] teams = { EnemyType.Player, EnemyType.Enemy1, EnemyType.Enemy2, EnemyType.Enemy3 };
        // Percentages, paired with teams by index; they add up to 100.
        int[] shares = { 38, 25, 25, 12 };
        for (int i = 0; i < teams.Length; i++)
        {
            // Rows fall at 84, 28, -28 and -84, evenly about the board's centre; a fifth team
            // would need a new start and spacing.
            float y = 84f - i * 56f;
            RectTransform track = Box(board, "Track" + i, new Vector2(0.5f, 0.5f), new Vector2(-36f, y), new Vector2(220f, 38f), new Color(0f, 0f, 0f, 0.08f));
            Image fill = Box(track, "Fill", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(220f, 38f), TeamPalette.For(teams[i])).GetComponent<Image>()!;
            // Box makes sliced images, and fillAmount only shows on a filled one. The fill is as
            // wide as its track, so a share of 38 shows 83.6 of 220 units.
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            fill.fillAmount = shares[i] / 100f;
            Label(board, "Share" + i, "%" + shares[i], 34, Ink, TextAnchor.MiddleLeft, new Vector2(112f, y), new Vector2(100f, 50f));
        }

        // Capture meter: a ring filling clockwise above the play area.
        RectTransform meter = Box(root, "CaptureMeter", new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(150f, 150f), new Color(1f, 1f, 1f, 0.9f));
        meter.GetComponent<Image>()!.sprite = ProceduralSprites.Circle;
        // 20 units smaller than the white disc behind it, which leaves a 10 unit rim all round.
        Image load = Box(meter, "Load", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(130f, 130f), TeamPalette.Player).GetComponent<Image>()!;
        load.sprite = ProceduralSprites.Circle;
        load.type = ImageType.Filled;
        load.fillMethod = FillMethod.Radial360;
        load.fillOrigin = FillOrigin.RadialTop;
        // Covers 234 of 360 degrees, starting from the top.
        load.fillAmount = 0.65f;
        // Looked up by the name given to the box above, so the two strings must stay the same.
        root.Find("CaptureMeter")!.gameObject.AddComponent<DemoMeter>().load = load;

        // A hint that wraps over two lines, with one word in the player's colour.
        RectTransform hint = Box(root, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(760f, 150f), new Color(1f, 1f, 1f, 0.9f));
        // The colour tag is a fixed value in the string and does not follow TeamPalette.Player if
        // that changes.
        Text hintText = Label(hint, "HintText", "Hold and drag to run. Throw bricks to <color=#1E6EE1>paint</color> the areas around you!", 44, Ink,
            TextAnchor.MiddleCenter, Vector2.zero, new Vector2(700f, 130f));
        hintText.lineSpacing = 1.05f;

        // The floating joystick, shown where a drag would be.
        Image ring = Icon(root, "JoystickRing", new Vector2(160f, -480f), 300f, new Color(1f, 1f, 1f, 0.75f));
        ring.sprite = ProceduralSprites.JoystickRing;
        // A child of the ring, so its position counts from the ring's centre: about 92 units up
        // and to the right, within the ring's radius of 150.
        Image knob = Icon(ring.rectTransform, "Knob", new Vector2(60f, 70f), 130f, Color.white);
        knob.sprite = ProceduralSprites.JoystickKnob;
        return canvasObject;
    }

    /// <summary>
    /// Both anchors share one point and the pivot is central, so the position runs from that point
    /// of the parent to the box's centre. For Coins, -170 with a width of 260 leaves 40 units to
    /// the right edge.
    /// </summary>
    private static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        Image image = go.AddComponent<Image>();
        image.sprite = ProceduralSprites.RoundedRect;
        image.type = ImageType.Sliced;
        image.color = color;
        return rt;
    }

    /// <summary>
    /// Unlike Box, it anchors only to the parent's centre, keeps the default image type and lets
    /// pointer events through.
    /// </summary>
    private static Image Icon(Transform parent, string name, Vector2 position, float size, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = new Vector2(size, size);
        Image image = go.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// Works in two ways: without a box the text fills its parent and position is ignored; with one
    /// it is a fixed size, placed from the parent's centre.
    /// </summary>
    private static Text Label(Transform parent, string name, string content, int size, Color color, TextAnchor alignment,
        Vector2? position = null, Vector2? box = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        if (box is null)
        {
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.one;
            // With the anchors at opposite corners, a zero size difference means exactly the
            // parent's size.
            rt.sizeDelta = Vector2.zero;
        }
        else
        {
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = position ?? Vector2.zero;
            rt.sizeDelta = box.Value;
        }
        Text text = go.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.color = color;
        text.alignment = alignment;
        text.raycastTarget = false;
        return text;
    }
}
