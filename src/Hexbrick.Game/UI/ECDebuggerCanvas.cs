/*
 * Keeps named debug widgets in three lists, one per kind, and finds them again by their
 * GameObject's name. A Draw call looks the name up, creates and places the widget when it is
 * missing, then writes the current content; a Remove call drops it from its list and destroys it.
 * SetupResources supplies the sprites for texts and toggles and should run before the first of
 * them is drawn, while progress bars are cloned from progressPrefab.
 */
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Tesimor.Utility.Debugger;

/// <summary>
/// A development overlay that code draws on by name: each draw makes the widget (text, switch or progress bar)
/// the first time a name is used and updates it afterwards, so a caller can simply draw every frame.
/// </summary>
public class ECDebuggerCanvas : MonoBehaviour
{
    /// <summary>
    /// Needed only when a new bar is created; DrawProgress throws if it is null then.
    /// </summary>
    public ObjectTemplate? progressPrefab;
    public List<Text> texts = new();
    public List<Toggle> toggles = new();
    public List<ECDebuggerProgress> progressBars = new();
    private DefaultControls.Resources UIresources;

    /// <summary>
    /// Affects only widgets created afterwards, because the sprites are read at creation.
    /// </summary>
    public void SetupResources(Sprite? background, Sprite? standard, Sprite? checkmark, Sprite? knob)
    {
        UIresources.background = background;
        UIresources.standard = standard;
        UIresources.checkmark = checkmark;
        UIresources.knob = knob;
    }

    /// <summary>
    /// The rectangle and anchor count only on the call that creates the label; text, colour, size
    /// and style are applied on every call. To move a label, remove it and draw it again.
    /// </summary>
    public void DrawText(string objectName, Rect rect, Anchors anchor, string text, Color clr, int fontSize, FontStyle style)
    {
        Text? label = Find(texts, objectName);
        if (label is null)
        {
            GameObject go = DefaultControls.CreateText(UIresources);
            Place(go, objectName, rect, anchor);
            label = go.GetComponent<Text>()!;
            // Keeps the label from catching pointer input meant for controls beneath it.
            label.raycastTarget = false;
            texts.Add(label);
        }
        label.text = text;
        label.color = clr;
        label.fontSize = fontSize;
        label.fontStyle = style;
    }

    public void RemoveText(string objectName)
    {
        Text? label = Find(texts, objectName);
        if (label is null)
        {
            Debug.Log("'" + objectName + "' text not founded!");
            return;
        }
        // Leaves the list before being destroyed, so a later draw of this name builds a new label
        // instead of finding the dead one.
        texts.Remove(label);
        Destroy(label.gameObject);
    }

    public void DrawToggle(string objectName, Rect rect, Anchors anchor, bool enabled, string label)
    {
        Toggle? toggle = Find(toggles, objectName);
        if (toggle is null)
        {
            GameObject go = DefaultControls.CreateToggle(UIresources);
            Place(go, objectName, rect, anchor);
            toggle = go.GetComponent<Toggle>()!;
            toggles.Add(toggle);
        }
        // The caller's value is written on every draw, so a caller drawing each frame must pass
        // the switch's own state back to keep a user's press.
        toggle.isOn = enabled;
        // The true argument includes inactive children in the search.
        Text? text = toggle.GetComponentInChildren<Text>(true);
        if (text is not null) text.text = label;
    }

    public void DrawProgress(string objectName, Rect rect, Anchors anchor, float value, float maxValue, bool showTitle)
    {
        ECDebuggerProgress? bar = Find(progressBars, objectName);
        if (bar is null)
        {
            GameObject go = Instantiate(progressPrefab ?? throw new System.InvalidOperationException("The debug overlay has no progress-bar template."), transform);
            Place(go, objectName, rect, anchor);
            bar = go.GetComponent<ECDebuggerProgress>()!;
            progressBars.Add(bar);
        }
        // Runs for new and existing bars alike, so the maximum and the title's visibility can
        // change from one draw to the next.
        bar.Setup(objectName, maxValue, value, showTitle);
    }

    public void RemoveProgress(string objectName)
    {
        ECDebuggerProgress? bar = Find(progressBars, objectName);
        if (bar is null)
        {
            Debug.Log("'" + objectName + "' progress not founded!");
            return;
        }
        progressBars.Remove(bar);
        Destroy(bar.gameObject);
    }

    /// <summary>
    /// Gives the object the name that Find later matches, so renaming a widget elsewhere makes the
    /// next draw create a second one. The anchor is set before the position because
    /// anchoredPosition is measured from it: x 36, y -430 with TopLeft puts the top left corner 36
    /// units in and 430 down.
    /// </summary>
    private void Place(GameObject go, string objectName, Rect rect, Anchors anchor)
    {
        go.name = objectName;
        go.transform.SetParent(transform, false);
        var rt = (RectTransform)go.transform;
        SetRectTransformAnchor(rt, anchor);
        rt.anchoredPosition = new Vector2(rect.x, rect.y);
        rt.sizeDelta = new Vector2(rect.width, rect.height);
    }

    /// <summary>
    /// Scans in creation order for an exact, case-sensitive match. Each kind has its own list, so a
    /// text and a bar may share a name.
    /// </summary>
    private static T? Find<T>(List<T> widgets, string objectName) where T : Component
    {
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i].gameObject.name == objectName) return widgets[i];
        }
        return null;
    }

    private static Anchor GetAnchor(Anchors anchor)
    {
        Vector2 point = anchor switch
        {
            Anchors.TopLeft => new Vector2(0f, 1f),
            Anchors.TopMid => new Vector2(0.5f, 1f),
            Anchors.TopRight => new Vector2(1f, 1f),
            Anchors.MidLeft => new Vector2(0f, 0.5f),
            Anchors.Middle => new Vector2(0.5f, 0.5f),
            Anchors.MidRight => new Vector2(1f, 0.5f),
            Anchors.BottomLeft => new Vector2(0f, 0f),
            Anchors.BottomMid => new Vector2(0.5f, 0f),
            Anchors.BottomRight => new Vector2(1f, 0f),
            _ => new Vector2(0f, 0f),
        };
        // With both anchors on one point the rectangle doesn't stretch with its parent, so
        // sizeDelta is its actual size; the equal pivot makes the matching corner or edge the one
        // that is positioned. TopRight gives (1, 1) for all three.
        return new Anchor { min = point, max = point, pivot = point };
    }

    private static void SetRectTransformAnchor(RectTransform rectTransform, Anchors anchor)
    {
        Anchor a = GetAnchor(anchor);
        rectTransform.anchorMin = a.min;
        rectTransform.anchorMax = a.max;
        rectTransform.pivot = a.pivot;
    }
}
