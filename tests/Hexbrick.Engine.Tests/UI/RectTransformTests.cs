/*
 * Checks how a RectTransform turns anchors, pivot, offsets and parent into a size in canvas units
 * and a rectangle in screen pixels. xUnit makes a new instance for each test case, so the
 * constructor gives it a fresh host and a canvas on a 540 x 960 screen. Element then hangs
 * rectangles under that canvas, and Near compares the results in pixels. Screen size is static
 * state: a test that changes it does so through Screen.SetSize and reads the layout straight
 * afterwards, without stepping a frame.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the host exists before the first
    /// GameObject is made.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly RectTransform canvas;

    public RectTransformTests()
    {
        // 540 pixels against the scaler's 1080 unit reference width gives a scale of 0.5, so the
        // expected pixel values on this screen are half the canvas units.
        Screen.SetSize(540, 960);
        var go = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        canvas = (RectTransform)go.transform;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The parent is set first, with local values kept, and the layout is written after it. With
    /// both anchors on one point sizeDelta is the size itself; with anchors apart it is added to
    /// the span between them, so zero means an exact fit.
    /// </summary>
    private static RectTransform Element(Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta)
    {
        var go = new GameObject("e", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = anchored;
        return rt;
    }

    /// <summary>
    /// Allows 0.01 on each component, because scaling and dividing by the screen size leave
    /// rounding errors that an exact comparison would trip over.
    /// </summary>
    private static void Near(Rect expected, Rect actual)
    {
        bool ok = MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f &&
                  MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f;
        Assert.True(ok, $"expected ({expected.x}, {expected.y}, {expected.width}, {expected.height}), got ({actual.x}, {actual.y}, {actual.width}, {actual.height})");
    }

    /// <summary>
    /// Worked for "corner" at 540 wide: the pivot lies 20 x 30 units, so 10 x 15 pixels, in from
    /// (540, 960), at (530, 945). The size is 100 x 50 pixels, and as the pivot is the top right
    /// corner the rectangle starts at (430, 895).
    /// </summary>
    public static TheoryData<string, int, int, Rect> Layouts => new()
    {
        // Pinned to the top right corner, 20 x 30 units in, 200 x 100 units: scale 0.5 on 540 wide, 1 on 1080 wide.
        { "corner", 540, 960, new Rect(430, 895, 100, 50) },
        { "corner", 1080, 2340, new Rect(860, 2210, 200, 100) },
        // Stretched over the canvas with a 10 unit margin.
        { "stretch", 540, 960, new Rect(5, 5, 530, 950) },
        { "stretch", 1080, 2340, new Rect(10, 10, 1060, 2320) },
        // Centred 100 units above the middle, 300 x 300.
        { "centre", 540, 960, new Rect(195, 455, 150, 150) },
        { "centre", 1080, 2340, new Rect(390, 1120, 300, 300) },
        // A 50 x 50 child in the bottom left corner of the corner element, pivot at its own centre.
        { "nested", 540, 960, new Rect(430, 895, 25, 25) },
        { "nested", 1080, 2340, new Rect(860, 2210, 50, 50) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Screen_rectangles_follow_anchors_pivot_and_canvas_scale_and_survive_a_resize(string layout, int width, int height, Rect expected)
    {
        // Laid out on the default window, then the screen changes, as a resized window would.
        RectTransform corner = Element(canvas, Vector2.one, Vector2.one, Vector2.one, new Vector2(-20, -30), new Vector2(200, 100));
        // The corner element is built for each layout because "nested" needs it as its parent.
        // "nested" has no arm of its own, so a new or misspelt layout name would also end up in
        // the last one.
        RectTransform target = layout switch
        {
            "corner" => corner,
            "stretch" => Stretched(),
            "centre" => Element(canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(300, 300)),
            _ => Element(corner, Vector2.zero, Vector2.zero, new Vector2(0.5f, 0.5f), new Vector2(25, 25), new Vector2(50, 50)),
        };
        Screen.SetSize(width, height);
        Near(expected, target.GetScreenRect());
    }

    private RectTransform Stretched()
    {
        RectTransform rt = Element(canvas, Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        // The offsets are measured from the anchored corners, so the upper right one must be
        // negative to move inwards. On the 540 screen the width is (1080 - 20) * 0.5 = 530 pixels.
        rt.offsetMin = new Vector2(10, 10);
        rt.offsetMax = new Vector2(-10, -10);
        return rt;
    }

    [Fact]
    public void The_canvas_covers_the_screen_in_reference_units()
    {
        // rect is in canvas units relative to the pivot, here the centre, hence the negative
        // origin; GetScreenRect is in pixels from the bottom left of the screen.
        Assert.Equal(new Rect(-540, -960, 1080, 1920), canvas.rect);
        Near(new Rect(0, 0, 540, 960), canvas.GetScreenRect());
        // Width sets the scale, now 1, so the height becomes 2340 units and does not stay at the
        // reference 1920.
        Screen.SetSize(1080, 2340);
        Assert.Equal(1080f, canvas.rect.width, 3);
        Assert.Equal(2340f, canvas.rect.height, 3);
    }

    [Fact]
    public void Matching_height_scales_by_the_height_ratio()
    {
        // At 1 only the height counts: 960 / 1920 = 0.5, and the width follows as 1000 / 0.5 =
        // 2000 units. Matching the width would have given about 0.93 instead.
        canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = 1f;
        Screen.SetSize(1000, 960);
        Assert.Equal(0.5f, canvas.GetComponent<Canvas>()!.scaleFactor, 4);
        Assert.Equal(2000f, canvas.rect.width, 2);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_reparenting_keeps_the_screen_place()
    {
        RectTransform counter = Element(canvas, Vector2.one, Vector2.one, Vector2.one, new Vector2(-20, -30), new Vector2(200, 100));
        RectTransform icon = Element(canvas, Vector2.zero, Vector2.zero, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(40, 40));
        // position is in screen pixels and anchoredPosition in canvas units from the anchor, here
        // the bottom left corner, so (100, 200) / 0.5 gives (200, 400).
        icon.position = new Vector3(100, 200, 0);
        Assert.Equal(new Vector2(200, 400), icon.anchoredPosition);

        // The icon's 40 units are 20 pixels, centred on (100, 200), so its rectangle must still
        // start at (90, 190) under the new parent.
        icon.SetParent(counter, worldPositionStays: true);
        Near(new Rect(90, 190, 20, 20), icon.GetScreenRect());
        // A local position of zero is the parent's pivot, not its centre: the counter's top right
        // corner at (540 - 10, 960 - 15).
        icon.localPosition = Vector3.zero;
        Assert.Equal(new Vector3(530, 945, 0), icon.position);
    }

    [Fact]
    public void An_element_laid_out_before_it_is_parented_keeps_its_layout_when_the_local_values_are_kept()
    {
        // The builder lays the element out with no parent to measure against, so the anchored
        // position has to be kept as given until the canvas becomes the parent.
        ObjectTemplate counterTemplate = ObjectTemplate.FromBuilder("CurrencyUI", () =>
        {
            var go = new GameObject("CurrencyUI", typeof(RectTransform));
            var rt = (RectTransform)go.transform;
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = new Vector2(0, 1);
            rt.pivot = new Vector2(0, 1);
            rt.sizeDelta = new Vector2(300, 120);
            rt.anchoredPosition = new Vector2(40, -60);
            return go;
        });
        var counter = (RectTransform)EngineObject.Instantiate(counterTemplate, canvas).transform;
        Assert.Equal(new Vector2(40, -60), counter.anchoredPosition);
        // At scale 0.5 the pivot, the top left corner, is 20 pixels in and 30 down, and the height
        // of 60 is taken off again to reach the bottom edge.
        Near(new Rect(20, 960 - 30 - 60, 150, 60), counter.GetScreenRect());
    }

    [Fact]
    public void Setting_the_size_on_one_axis_keeps_the_other()
    {
        RectTransform iris = Element(canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(900, 700));
        // The width goes down to zero and back, so a zero size must neither disturb the height nor
        // stop the width from being restored.
        iris.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 0f);
        Assert.Equal(new Vector2(0, 700), iris.rect.size);
        iris.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 900f);
        Assert.Equal(new Vector2(900, 700), iris.rect.size);
    }

    [Fact]
    public void Safe_area_anchors_fit_the_rectangle_to_the_safe_area()
    {
        Screen.SetSize(1080, 2340);
        Screen.safeArea = new Rect(0, 90, 1080, 2160);
        Rect safe = Screen.safeArea;
        RectTransform panel = Element(canvas, Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        // Anchors are fractions of the parent, so the pixels are divided by the screen size: 90 /
        // 2340 at the bottom and 2250 / 2340 at the top. With a zero sizeDelta the panel is
        // exactly the span between them.
        panel.anchorMin = new Vector2(safe.x / Screen.width, safe.y / Screen.height);
        panel.anchorMax = new Vector2(safe.xMax / Screen.width, safe.yMax / Screen.height);
        Near(new Rect(0, 90, 1080, 2160), panel.GetScreenRect());
    }

    [Fact]
    public void Scaled_and_rotated_rectangles_hit_test_in_their_own_space()
    {
        // In pixels the box is 100 x 10 around (270, 480), so a point 45 off centre is inside
        // along the long side only. The quarter turn swaps which direction that is.
        RectTransform box = Element(canvas, Vector2.zero, Vector2.zero, new Vector2(0.5f, 0.5f), new Vector2(540, 960), new Vector2(200, 20));
        Assert.True(box.ContainsScreenPoint(new Vector2(270 + 45, 480)));
        box.localRotation = Quaternion.Euler(0, 0, 90);
        Assert.False(box.ContainsScreenPoint(new Vector2(270 + 45, 480)));
        Assert.True(box.ContainsScreenPoint(new Vector2(270, 480 + 45)));
        // Scaled to zero the box covers no area, so even its own centre must miss.
        box.localScale = Vector3.zero;
        Assert.False(box.ContainsScreenPoint(new Vector2(270, 480)));
    }
}
