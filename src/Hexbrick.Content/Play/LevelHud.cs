using System.Collections.Generic;
using Hexbrick.Content.Building;
using Hexbrick.Content.Looks;
using Hexbrick.Engine;

namespace Hexbrick.Content.Play;

/// <summary>
/// The heads-up display a player sees, laid out on the level's canvas for a 1080 x 1920 portrait reference: the
/// touch joystick over the whole play area, the leaderboard across the top (one bar per team in the level,
/// in the team's colour, with its share of the areas), the capture meter over the player's head, a start hint
/// and the outcome banner. Nothing on it but the joystick takes the pointer.
/// </summary>
public sealed class LevelHud
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    private const float BoardMargin = 28f;
    private const float BoardWidth = 560f;
    private const float RowHeight = 56f;
    private const float RowGap = 8f;
    private const float MeterSize = 176f;

    private LevelHud(RectTransform root) => Root = root;

    public RectTransform Root { get; }
    public Canvas Canvas { get; private set; } = null!;
    public CanvasScaler Scaler { get; private set; } = null!;
    /// <summary>The touch control over the play area; empty when the HUD is laid out for the manager scene's one.</summary>
    public Tesimor.InputSystem.Joystick? Stick { get; private set; }
    public RectTransform Board { get; private set; } = null!;
    public RectTransform Meter { get; private set; } = null!;
    public Text StartHint { get; private set; } = null!;

    /// <summary>The teaching line of a level with hints, low on the screen; hidden while it has nothing to say.</summary>
    public Text Hint { get; private set; } = null!;

    /// <summary>The short note over the player's head when a border holds it back for want of bricks.</summary>
    public Text Refusal { get; private set; } = null!;
    public GameObject Banner { get; private set; } = null!;
    public Text BannerText { get; private set; } = null!;

    /// <summary>The leaderboard bars in the level's teams, in the board's order, with their fill images.</summary>
    public List<(EnemyType Team, Slider Bar, Image Fill)> Bars { get; } = new();

    /// <summary>
    /// Lays out the HUD that <paramref name="level"/>'s builder made and adds what a player sees, with a touch
    /// joystick of its own when <paramref name="touchControl"/> (otherwise the player steers with the manager scene's).
    /// </summary>
    internal static LevelHud Build(BuiltLevel level, Camera view, bool touchControl = true)
    {
        Transform hudTransform = level.Meter.transform.parent ?? throw new System.InvalidOperationException("The capture meter is not on a canvas.");
        var root = (RectTransform)hudTransform;
        var hud = new LevelHud(root);
        hud.Canvas = root.GetComponent<Canvas>() ?? root.gameObject.AddComponent<Canvas>();
        hud.Scaler = root.gameObject.AddComponent<CanvasScaler>();
        hud.Scaler.referenceResolution = ReferenceResolution;
        // Fit the whole reference on any window shape: a portrait window shows it at its size, a wide one smaller.
        hud.Scaler.screenMatchMode = ScreenMatchMode.Expand;

        if (EngineObject.FindObjectOfType<EventSystem>() is null)
        {
            var events = new GameObject("EventSystem");
            events.transform.SetParent(level.Root.transform, false);
            events.AddComponent<EventSystem>();
        }

        if (touchControl)
        {
            // The touch area goes under everything else on the canvas; the player's joystick reads it.
            hud.Stick = Game.TouchJoystick.Create(root, level.Joystick);
            hud.Stick.transform.SetAsFirstSibling();
            hud.Stick.Initialize();
            hud.Stick.SetInput(true);
        }

        hud.LayOutBoard(level);
        hud.LayOutMeter(level, view);
        hud.BuildStartHint();
        hud.BuildHint();
        hud.BuildRefusal(level, view);
        hud.BuildBanner();
        return hud;
    }

    private void LayOutBoard(BuiltLevel level)
    {
        var teams = new HashSet<EnemyType> { EnemyType.Player };
        foreach (AiMovement ai in level.Opponents) teams.Add(ai.enemytype);

        // A compact board in the top left corner: one opaque row per team, its colour, its name ("You" for the
        // player, whose row stands out), its share as a bar and a percentage.
        Board = (RectTransform)level.Board.transform;
        Board.anchorMin = Board.anchorMax = new Vector2(0f, 1f);
        Board.pivot = new Vector2(0f, 1f);
        Board.anchoredPosition = new Vector2(BoardMargin, -BoardMargin);

        GameProperties props = level.Properties;
        int row = 0;
        for (int i = 0; i < level.Board.LeaderSliders.Length && i < props.ColorDatas.Length; i++)
        {
            Slider bar = level.Board.LeaderSliders[i];
            EnemyType team = props.ColorDatas[i].characterType;
            if (!teams.Contains(team))
            {
                bar.gameObject.SetActive(false);
                continue;
            }
            bool you = team == EnemyType.Player;
            Color colour = props.GetColorViaEnemyType(team);
            var barRect = (RectTransform)bar.transform;
            barRect.anchorMin = barRect.anchorMax = new Vector2(0f, 1f);
            barRect.pivot = new Vector2(0f, 1f);
            barRect.sizeDelta = new Vector2(BoardWidth, RowHeight);
            barRect.anchoredPosition = new Vector2(0f, -row * (RowHeight + RowGap));
            bar.interactable = false;
            bar.direction = SliderDirection.LeftToRight;

            // The row's plate lies behind the bar, beside it on the board: the bar's first child stays the label the board writes.
            Image plate = UiImage(Board, team + " Row", ProceduralSprites.RoundedRect, you ? new Color(1f, 1f, 1f, 1f) : new Color(0.09f, 0.11f, 0.2f, 1f));
            plate.type = ImageType.Sliced;
            var plateRect = (RectTransform)plate.transform;
            plateRect.anchorMin = plateRect.anchorMax = barRect.anchorMin;
            plateRect.pivot = barRect.pivot;
            plateRect.sizeDelta = barRect.sizeDelta;
            plateRect.anchoredPosition = barRect.anchoredPosition;
            plate.transform.SetSiblingIndex(bar.transform.GetSiblingIndex());

            // The board writes the first child's text; it sits at the right end of the row.
            Text label = bar.transform.GetChild(0).GetComponent<Text>()!;
            var labelRect = (RectTransform)label.transform;
            labelRect.anchorMin = new Vector2(1f, 0f);
            labelRect.anchorMax = new Vector2(1f, 1f);
            labelRect.pivot = new Vector2(1f, 0.5f);
            labelRect.sizeDelta = new Vector2(112f, 0f);
            labelRect.anchoredPosition = new Vector2(-14f, 0f);
            label.alignment = TextAnchor.MiddleRight;
            label.fontSize = 36;
            label.color = you ? new Color(0.09f, 0.11f, 0.2f, 1f) : Color.white;
            label.raycastTarget = false;

            Image icon = UiImage(barRect, "Icon", ProceduralSprites.Circle, colour);
            var iconRect = (RectTransform)icon.transform;
            iconRect.anchorMin = iconRect.anchorMax = new Vector2(0f, 0.5f);
            iconRect.pivot = new Vector2(0f, 0.5f);
            iconRect.sizeDelta = new Vector2(38f, 38f);
            iconRect.anchoredPosition = new Vector2(12f, 0f);

            Text name = UiText(barRect, "Name", TeamPalette.NameFor(team), 34);
            name.alignment = TextAnchor.MiddleLeft;
            name.color = you ? new Color(0.09f, 0.11f, 0.2f, 1f) : Color.white;
            var nameRect = (RectTransform)name.transform;
            nameRect.anchorMin = new Vector2(0f, 0f);
            nameRect.anchorMax = new Vector2(0f, 1f);
            nameRect.pivot = new Vector2(0f, 0.5f);
            nameRect.sizeDelta = new Vector2(118f, 0f);
            nameRect.anchoredPosition = new Vector2(60f, 0f);

            Image track = UiImage(barRect, "Track", ProceduralSprites.RoundedRect, you ? new Color(0.09f, 0.11f, 0.2f, 0.16f) : new Color(1f, 1f, 1f, 0.16f));
            track.type = ImageType.Sliced;
            var trackRect = (RectTransform)track.transform;
            trackRect.anchorMin = new Vector2(0f, 0.3f);
            trackRect.anchorMax = new Vector2(1f, 0.7f);
            trackRect.offsetMin = new Vector2(180f, 0f);
            trackRect.offsetMax = new Vector2(-128f, 0f);

            Image fill = UiImage(trackRect, "Fill", ProceduralSprites.RoundedRect, colour);
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            fill.fillOrigin = FillOrigin.Left;
            var fillRect = (RectTransform)fill.transform;
            fillRect.anchorMin = Vector2.zero;
            fillRect.anchorMax = Vector2.one;
            fillRect.sizeDelta = Vector2.zero;
            fillRect.anchoredPosition = Vector2.zero;
            bar.fillRect = fillRect;
            bar.UpdateVisuals();

            Bars.Add((team, bar, fill));
            row++;
        }
        Board.sizeDelta = new Vector2(BoardWidth, row * (RowHeight + RowGap) - RowGap);
    }

    private void LayOutMeter(BuiltLevel level, Camera view)
    {
        Meter = (RectTransform)level.Meter.transform;
        Meter.anchorMin = Meter.anchorMax = new Vector2(0.5f, 0.5f);
        // Pinned by its lower edge just over the character's cap, so that it never hides the face.
        Meter.pivot = new Vector2(0.5f, 0f);
        Meter.sizeDelta = new Vector2(MeterSize, MeterSize);
        Color team = level.Properties.GetColorViaEnemyType(EnemyType.Player);

        Image bg = level.Meter.BG!;
        bg.sprite = ProceduralSprites.Circle;
        bg.color = new Color(0.05f, 0.07f, 0.14f, 0.55f);
        bg.raycastTarget = false;
        Stretch((RectTransform)bg.transform, 0f);

        Image load = level.Meter.Load!;
        load.sprite = ProceduralSprites.Circle;
        load.color = Color.Lerp(team, Color.white, 0.15f);
        load.fillOrigin = FillOrigin.RadialTop;
        load.fillClockwise = true;
        load.raycastTarget = false;
        Stretch((RectTransform)load.transform, 16f);

        HudFollow follow = Meter.gameObject.AddComponent<HudFollow>();
        follow.target = level.Player!.transform;
        follow.view = view;
        follow.worldOffset = new Vector3(0f, 2.9f, 0f);
    }

    private void BuildStartHint() =>
        StartHint = LowPill("StartHint", new Color(0.06f, 0.08f, 0.16f, 0.6f), new Vector2(760f, 120f), 220f, "Press and drag to play", 56);

    private void BuildHint()
    {
        // The teaching line hangs under the leaderboard: low on the screen it would cover the player, whom the
        // play camera shows near the bottom at the level's near edge.
        Hint = LowPill("Hint", new Color(1f, 1f, 1f, 0.94f), new Vector2(900f, 110f), 0f, "", 46);
        Hint.color = new Color(0.09f, 0.11f, 0.2f, 1f);
        var rect = (RectTransform)Hint.transform.parent!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.gameObject.SetActive(false);
    }

    private const float HintGap = 24f;

    private void BuildRefusal(BuiltLevel level, Camera view)
    {
        Refusal = LowPill("Refusal", new Color(1f, 0.96f, 0.9f, 0.96f), new Vector2(640f, 92f), 0f, "", 40);
        Refusal.color = new Color(0.55f, 0.14f, 0.1f, 1f);
        var rect = (RectTransform)Refusal.transform.parent!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        // Over the player's head, where the capture meter would stand: without bricks there is no meter to hide.
        rect.pivot = new Vector2(0.5f, 0f);
        if (level.Player is not null)
        {
            HudFollow follow = rect.gameObject.AddComponent<HudFollow>();
            follow.target = level.Player.transform;
            follow.view = view;
            follow.worldOffset = new Vector3(0f, 2.9f, 0f);
        }
        rect.gameObject.SetActive(false);
    }

    /// <summary>A rounded pill centred low on the screen, <paramref name="lift"/> above the bottom, with a line of text.</summary>
    private Text LowPill(string name, Color colour, Vector2 size, float lift, string text, int fontSize)
    {
        Image pill = UiImage(Root, name, ProceduralSprites.RoundedRect, colour);
        pill.type = ImageType.Sliced;
        var rect = (RectTransform)pill.transform;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.sizeDelta = size;
        rect.anchoredPosition = new Vector2(0f, lift);
        Text label = UiText(rect, "Text", text, fontSize);
        Stretch((RectTransform)label.transform, 0f);
        return label;
    }

    /// <summary>Shows <paramref name="text"/> in the hint pill, or hides the pill for null.</summary>
    public void ShowHint(string? text)
    {
        GameObject pill = Hint.transform.parent!.gameObject;
        if (text is not null && Hint.text != text) Hint.text = text;
        // Under the board wherever the board was put (the menus move it under their top bar).
        if (text is not null)
            ((RectTransform)pill.transform).anchoredPosition = new Vector2(0f, Board.anchoredPosition.y - Board.sizeDelta.y - HintGap);
        if (pill.activeSelf != (text is not null)) pill.SetActive(text is not null);
    }

    private void BuildBanner()
    {
        Image panel = UiImage(Root, "Outcome", ProceduralSprites.RoundedRect, new Color(0.06f, 0.08f, 0.16f, 0.72f));
        panel.type = ImageType.Sliced;
        var rect = (RectTransform)panel.transform;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.74f);
        rect.sizeDelta = new Vector2(820f, 230f);
        rect.anchoredPosition = Vector2.zero;
        BannerText = UiText(rect, "Text", "", 92);
        Stretch((RectTransform)BannerText.transform, 0f);
        Banner = panel.gameObject;
        Banner.SetActive(false);
    }

    public void ShowStartHint(bool visible)
    {
        GameObject hint = StartHint.transform.parent!.gameObject;
        if (hint.activeSelf != visible) hint.SetActive(visible);
    }

    public void ShowOutcome(bool won)
    {
        BannerText.text = won ? "Level complete!" : "Level failed";
        BannerText.color = won ? new Color(1f, 0.93f, 0.55f, 1f) : new Color(1f, 0.72f, 0.7f, 1f);
        Banner.SetActive(true);
        // The fight is over: the joystick's pad gives way.
        if (Stick is not null && Stick.IsAlive) Stick.gameObject.SetActive(false);
    }

    private static Image UiImage(Transform parent, string name, Sprite? sprite, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        Image image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    private static Text UiText(Transform parent, string name, string text, int size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        Text label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = Color.white;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    private static void Stretch(RectTransform rect, float inset)
    {
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.offsetMin = new Vector2(inset, inset);
        rect.offsetMax = new Vector2(-inset, -inset);
    }
}
