/*
 * Checks how anchors, pivot, offsets and transforms combine into an element's final rectangle.
 * Tests build elements in a UiScene and read world corners, which are in canvas units with the
 * origin at the bottom left; the canvas is 1080 × 1920, so its centre is (540, 960) and most
 * expected values start from there. No test here calls a step, so a changed property must show in
 * the very next read.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

public class RectTransformTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    private static Vector2 Centre(RectTransform rt) => rt.GetWorldCorners().center;

    /// <summary>
    /// The anchored position fixes where the pivot sits, so moving the pivot shifts the rectangle
    /// the other way by (0.5 - pivot) × size. For (2.5, -1.5) that is (-2 × 200, 2 × 100) = (-400,
    /// 200). Values outside 0 to 1 are valid and are not clamped.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(1.5f, 0.5f, -200f, 0f)]   // one width to the left
    [InlineData(-0.5f, 0.5f, 200f, 0f)]   // one width to the right
    [InlineData(0.5f, 1.5f, 0f, -100f)]   // one height down
    [InlineData(0f, 1f, 100f, -50f)]
    [InlineData(2.5f, -1.5f, -400f, 200f)]
    public void Sliding_the_pivot_moves_the_element_by_fractions_of_its_size(float px, float py, float dx, float dy)
    {
        var rt = _ui.Element("panel", new Vector2(30f, -40f), new Vector2(200f, 100f));
        var before = Centre(rt);
        rt.pivot = new Vector2(px, py);

        Near.Equal(before + new Vector2(dx, dy), Centre(rt));
        Near.Equal(new Vector2(200f, 100f), rt.rect.size);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_when_it_is_resized()
    {
        var parent = _ui.Element("parent", Vector2.Zero, new Vector2(400f, 300f));
        var child = RectTransform.Create("child", parent);
        child.anchorMin = new Vector2(0f, 0f);
        child.anchorMax = new Vector2(1f, 0.5f);
        child.offsetMin = new Vector2(10f, 20f);
        child.offsetMax = new Vector2(-30f, -5f);

        var q = child.GetWorldCorners();
        // The anchors span the parent's full width and its lower half, from (340, 810) to (740,
        // 960). The offsets are added to those two corners, giving (350, 830) and (710, 955).
        Near.Equal(new Vector2(540f - 200f + 10f, 960f - 150f + 20f), q.bottomLeft);
        Near.Equal(new Vector2(540f + 200f - 30f, 960f - 5f), q.topRight);

        parent.sizeDelta = new Vector2(600f, 500f);
        // The offsets stay fixed while the anchor span grows to 600 × 250, so the size becomes 560
        // × 225.
        Near.Equal(new Vector2(600f - 40f, 250f - 25f), child.rect.size);
        Near.Equal(new Vector2(540f - 300f + 10f, 960f - 250f + 20f), child.GetWorldCorners().bottomLeft);

        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100f);
        Near.Equal(100f, child.rect.width);
        // Setting the width must leave the stretched anchors as they were.
        Assert.Equal(new Vector2(0f, 0f), child.anchorMin);
    }

    [Fact]
    public void The_root_canvas_spans_the_reference_resolution()
    {
        var q = _ui.Root.GetWorldCorners();
        Near.Equal(Vector2.Zero, q.bottomLeft);
        Near.Equal(new Vector2(1080f, 1920f), q.topRight);

        var full = _ui.Stretched("full");
        Near.Equal(new Vector2(1080f, 1920f), full.rect.size);
        // Screen rectangles are in pixels, and the 1080 × 1920 canvas covers 540 × 960 of them, so
        // one pixel is two units.
        Near.Equal(new Rect(0f, 0f, 540f, 960f), full.GetScreenRect());
    }

    [Fact]
    public void Scale_and_rotation_of_the_transforms_carry_down_the_hierarchy()
    {
        var parent = _ui.Element("parent", Vector2.Zero, new Vector2(100f, 100f));
        var child = _ui.Element("child", new Vector2(50f, 0f), new Vector2(20f, 10f), parent);
        Near.Equal(new Vector2(590f, 960f), Centre(child));

        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        // The parent's scale doubles the child's offset as well as its size: 540 + 2 × 50 = 640.
        Near.Equal(new Vector2(640f, 960f), Centre(child));
        Near.Equal(new Vector2(40f, 20f), child.GetWorldCorners().topRight - child.GetWorldCorners().bottomLeft);

        parent.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        // The quarter turn carries the scaled offset (100, 0) to (0, 100).
        Near.Equal(new Vector2(540f, 1060f), Centre(child));
        var q = child.GetWorldCorners();
        Near.Equal(new Vector2(540f + 10f, 1060f - 20f), q.bottomLeft);   // turned a quarter counter-clockwise

        child.transform.localPosition = new Vector3(0f, 10f, 0f);          // the transform's x, y add to the anchored position
        // The child now sits at (50, 10) in the parent. Scaling gives (100, 20) and the turn makes
        // that (-20, 100), hence (520, 1060).
        Near.Equal(new Vector2(520f, 1060f), Centre(child));
    }

    [Fact]
    public void Moving_an_element_to_another_parent_places_it_in_the_new_parent()
    {
        var left = _ui.Element("left", new Vector2(-300f, 0f), new Vector2(100f, 100f));
        var right = _ui.Element("right", new Vector2(300f, 0f), new Vector2(100f, 100f));
        var child = _ui.Element("child", new Vector2(10f, 0f), new Vector2(10f, 10f), left);
        Near.Equal(new Vector2(250f, 960f), Centre(child));

        // Passing false keeps the child's local placement instead of its world position, so it
        // stays 10 units right of its parent's centre, which is now at 840.
        child.transform.SetParent(right.transform, false);
        Near.Equal(new Vector2(850f, 960f), Centre(child));
    }

    [Fact]
    public void Screen_points_map_into_an_elements_own_rectangle()
    {
        var rt = _ui.Element("box", new Vector2(100f, 200f), new Vector2(200f, 100f));
        rt.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        rt.pivot = new Vector2(0f, 0f);
        // With the pivot at the bottom left and a quarter turn, local (x, y) lies at (640 - y,
        // 1160 + x). This point is therefore local (150, 50), inside the 200 × 100 box, while the
        // one tested below has local y -50 and falls outside.
        var inside = _ui.Screen(new Vector2(640f - 50f, 1160f + 150f));

        Assert.True(rt.ScreenPointToLocalPoint(inside, out var local));
        Near.Equal(new Vector2(150f, 50f), local);
        Assert.True(rt.ContainsScreenPoint(inside));
        Assert.False(rt.ContainsScreenPoint(_ui.Screen(new Vector2(640f + 50f, 1160f + 150f))));

        // A zero scale cannot be inverted to map the point back, so the test must answer false
        // rather than fail.
        rt.transform.localScale = Vector3.Zero;
        Assert.False(rt.ContainsScreenPoint(inside));
    }

    [Fact]
    public void Inset_from_a_parent_edge_anchors_to_that_edge()
    {
        var parent = _ui.Element("parent", Vector2.Zero, new Vector2(400f, 200f));
        var child = RectTransform.Create("child", parent);
        // Each call settles one axis and must leave the other alone. The parent's top right corner
        // is (740, 1060), so the child spans 680 to 730 across and 1010 to 1040 up.
        child.SetInsetAndSizeFromParentEdge(RectEdge.Right, 10f, 50f);
        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, 20f, 30f);

        var q = child.GetWorldCorners();
        Near.Equal(new Vector2(740f - 10f, 1060f - 20f), q.topRight);
        Near.Equal(new Vector2(740f - 60f, 1060f - 50f), q.bottomLeft);
    }
}
