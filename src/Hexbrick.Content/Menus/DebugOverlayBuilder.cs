/*
 * Assembles the debug widgets under a stretched root on the given canvas and leaves that root
 * inactive, while the DebugOverlay component goes on a separate owner object and gets a reference
 * to the canvas script. ProgressBar is not called directly; it becomes the template from which
 * progress rows are made.
 */
using Hexbrick.Content.Looks;
using Hexbrick.Engine;
using Tesimor.Utility.Debugger;
using static Hexbrick.Content.Menus.MenuWidgets;

namespace Hexbrick.Content.Menus;

/// <summary>The debug overlay on its own canvas over everything, hidden until F3, with its progress-bar template.</summary>
internal static class DebugOverlayBuilder
{
    public static (ECDebuggerCanvas Canvas, DebugOverlay Overlay) Build(Canvas canvas, GameObject owner)
    {
        RectTransform root = Stretched(canvas.transform, "Debugger");
        ECDebuggerCanvas debugger = root.gameObject.AddComponent<ECDebuggerCanvas>();
        debugger.SetupResources(ProceduralSprites.RoundedRect, ProceduralSprites.RoundedRect, ProceduralSprites.Circle, ProceduralSprites.Circle);
        debugger.progressPrefab = ObjectTemplate.FromBuilder("DebugProgress", ProgressBar);
        // A backing under the widgets that the overlay draws at the top left, below the leaderboard.
        RectTransform backing = Rect(root, "Backing", new Vector2(0f, 1f), new Vector2(20f, -410f), new Vector2(460f, 300f), new Vector2(0f, 1f));
        Image(backing, ProceduralSprites.RoundedRect, new Color(0.02f, 0.03f, 0.08f, 0.6f), sliced: true);
        root.gameObject.SetActive(false);
        // The overlay must sit on an object outside the hidden root: components under an inactive
        // object get no frame updates, so there it could not react to a key and show the root
        // again.
        DebugOverlay overlay = owner.AddComponent<DebugOverlay>();
        overlay.canvas = debugger;
        return (debugger, overlay);
    }

    /// <summary>A slider bar with its title above it.</summary>
    private static GameObject ProgressBar()
    {
        var go = new GameObject("DebugProgress", typeof(RectTransform));
        var rect = (RectTransform)go.transform;
        rect.sizeDelta = new Vector2(420f, 56f);
        // The track takes the right 220 of the row's 420 units, from 200 to 420; the title below
        // is 190 wide and centred at 95, so it ends at 190 and leaves a gap of 10.
        RectTransform track = Rect(rect, "Track", new Vector2(1f, 0.5f), Vector2.zero, new Vector2(220f, 28f), new Vector2(1f, 0.5f));
        Image(track, ProceduralSprites.RoundedRect, new Color(0f, 0f, 0f, 0.55f), sliced: true);
        RectTransform fillArea = Stretched(track, "Fill Area", 3f);
        RectTransform fill = Stretched(fillArea, "Fill");
        Image(fill, ProceduralSprites.RoundedRect, new Color(0.45f, 0.85f, 1f, 0.95f), sliced: true);
        Slider slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        // The bar only displays a value, so dragging it must not change anything.
        slider.interactable = false;
        Text title = Label(rect, "Title", "", 34, Color.white, new Vector2(0f, 0.5f), new Vector2(95f, 0f), new Vector2(190f, 56f), TextAnchor.MiddleLeft);
        ECDebuggerProgress bar = go.AddComponent<ECDebuggerProgress>();
        bar.slider = slider;
        bar.title = title;
        return go;
    }
}
