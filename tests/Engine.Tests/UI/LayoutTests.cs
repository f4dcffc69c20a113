/*
 * Checks how layout groups, layout elements and size fitters place and size UI elements. Each test
 * builds a small tree in a UiScene, calls _ui.Step() so that pending layout runs, and compares the
 * resulting rectangles through Near; the forced rebuild test does without the step. Several tests
 * then change one property, step again and compare once more, which shows that the change alone
 * triggers a new layout. Positions mostly come from TopLeftIn, so expected numbers read as padding
 * plus sizes plus spacing.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

public class LayoutTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no elements carry over from
    /// one case to the next.
    /// </summary>
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>The top-left corner of an element relative to the top-left corner of its parent (x right, y down).</summary>
    private static Vector2 TopLeftIn(RectTransform parent, RectTransform child)
    {
        var p = parent.GetWorldCorners().topLeft;
        var c = child.GetWorldCorners().topLeft;
        // World y grows upwards, so the parent's y comes first to give a distance downwards. This
        // is a plain world difference, and it matches a layout offset only while the parent is
        // neither scaled nor rotated.
        return new Vector2(c.X - p.X, p.Y - c.Y);
    }

    /// <summary>
    /// The padding leaves 280 × 560 units inside. Height control and forced height expansion are
    /// off, so children keep the heights they were created with and spare height stays empty. Width
    /// control keeps its default, and tests that need other settings change them through the out
    /// parameter.
    /// </summary>
    private RectTransform Column(out VerticalLayoutGroup group)
    {
        var column = _ui.Element("column", Vector2.Zero, new Vector2(300f, 600f));
        group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 20, 20);
        group.spacing = 5f;
        group.childControlHeight = false;
        group.childForceExpandHeight = false;
        return column;
    }

    [Fact]
    public void A_vertical_group_stacks_its_active_children_and_skips_inactive_ones()
    {
        var column = Column(out _);
        var a = _ui.Element("a", Vector2.Zero, new Vector2(50f, 100f), column);
        var b = _ui.Element("b", Vector2.Zero, new Vector2(50f, 40f), column);
        var c = _ui.Element("c", Vector2.Zero, new Vector2(50f, 60f), column);
        _ui.Step();

        // Each top is the previous top plus the previous height plus the spacing: 20, then 20 +
        // 100 + 5 = 125, then 125 + 40 + 5 = 170.
        Near.Equal(new Vector2(10f, 20f), TopLeftIn(column, a));
        Near.Equal(new Vector2(10f, 125f), TopLeftIn(column, b));
        Near.Equal(new Vector2(10f, 170f), TopLeftIn(column, c));
        Near.Equal(280f, a.rect.width);                      // widths are controlled and expanded: 300 less padding

        b.gameObject.SetActive(false);
        _ui.Step();
        // Without b, its height and one spacing both disappear: 20 + 100 + 5 = 125.
        Near.Equal(new Vector2(10f, 125f), TopLeftIn(column, c));

        b.gameObject.SetActive(true);
        // b is active again but opts out of the layout, so c has to stay at 125 just as when b was
        // inactive.
        b.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        _ui.Step();
        Near.Equal(new Vector2(10f, 125f), TopLeftIn(column, c));
    }

    /// <summary>
    /// The single 50 × 100 child leaves 280 - 50 = 230 units across and 560 - 100 = 460 down. The
    /// alignment puts none, half or all of that space before the child, on top of the padding of 10
    /// and 20.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.MiddleCenter, 10f + 115f, 20f + 230f)]
    [InlineData(TextAnchor.LowerRight, 10f + 230f, 20f + 460f)]
    public void Child_alignment_places_the_children_in_the_space_left(TextAnchor alignment, float x, float y)
    {
        var column = Column(out var group);
        group.childAlignment = alignment;
        // With width control on, the child would fill the 280 units and there would be no
        // horizontal space left to align in.
        group.childControlWidth = false;
        group.childForceExpandWidth = false;
        var only = _ui.Element("only", Vector2.Zero, new Vector2(50f, 100f), column);
        _ui.Step();
        Near.Equal(new Vector2(x, y), TopLeftIn(column, only));
    }

    [Fact]
    public void A_horizontal_group_shares_space_by_preferred_and_flexible_sizes()
    {
        var row = _ui.Element("row", Vector2.Zero, new Vector2(400f, 100f));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Forced expansion is off so that the spare width goes to the one child with a flexible
        // width.
        group.childForceExpandWidth = false;
        group.spacing = 10f;
        var fixedWidth = _ui.Element("fixed", Vector2.Zero, Vector2.Zero, row);
        fixedWidth.gameObject.AddComponent<LayoutElement>().preferredWidth = 100f;
        var stretchy = _ui.Element("stretchy", Vector2.Zero, Vector2.Zero, row);
        var le = stretchy.gameObject.AddComponent<LayoutElement>();
        le.preferredWidth = 50f;
        le.flexibleWidth = 1f;
        var label = _ui.Element("label", Vector2.Zero, Vector2.Zero, row).gameObject.AddComponent<Text>();
        label.fontSize = 20;
        label.text = "abcd";                                   // 40 units wide
        _ui.Step();

        Near.Equal(100f, fixedWidth.rect.width);
        // Spacing takes 20 of the 400 units and the preferred widths 100 + 50 + 40 = 190. The
        // remaining 190 go to the flexible child, giving 50 + 190 = 240.
        Near.Equal(400f - 100f - 40f - 20f, stretchy.rect.width);
        Near.Equal(40f, label.rectTransform.rect.width);
        Near.Equal(new Vector2(100f + 10f + 240f + 10f, 0f), TopLeftIn(row, label.rectTransform));
        Near.Equal(100f, label.rectTransform.rect.height);     // height controlled and expanded

        label.text = "abcdefgh";                               // the layout follows the text by itself
        _ui.Step();
        // The text is now 80 units wide, so the flexible child gives up 40: 400 - 100 - 80 - 20 =
        // 200.
        Near.Equal(200f, stretchy.rect.width);
    }

    /// <summary>
    /// The spacing of 10 comes off the width first. At 150 the children share 140, which is halfway
    /// between the minimum total of 80 and the preferred total of 200, so each gets 40 + 0.5 × 60 =
    /// 70. At 80 they would share 70, less than their minimum total, so the row overflows by 10.
    /// </summary>
    [Theory]
    [InlineData(250f, 100f)]    // room for both preferred widths: the rest is left over
    [InlineData(150f, 70f)]     // between the minimum and preferred totals: both shrink alike
    [InlineData(80f, 40f)]      // below the minimum total: they keep their minimum and overflow
    public void Children_shrink_from_preferred_towards_minimum_when_space_is_short(float width, float childWidth)
    {
        var row = _ui.Element("row", Vector2.Zero, new Vector2(width, 50f));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childForceExpandWidth = false;
        group.spacing = 10f;
        var a = _ui.Element("a", Vector2.Zero, Vector2.Zero, row);
        var b = _ui.Element("b", Vector2.Zero, Vector2.Zero, row);
        foreach (var child in new[] { a, b })
        {
            var e = child.gameObject.AddComponent<LayoutElement>();
            e.minWidth = 40f;
            e.preferredWidth = 100f;
        }
        _ui.Step();

        Near.Equal(childWidth, a.rect.width);
        Near.Equal(childWidth, b.rect.width);
        Near.Equal(childWidth + 10f, TopLeftIn(row, b).X);
    }

    [Fact]
    public void A_size_fitter_sizes_an_element_to_its_text_or_its_group()
    {
        var text = _ui.Element("label", Vector2.Zero, new Vector2(100f, 10f)).gameObject.AddComponent<Text>();
        text.fontSize = 20;
        text.text = "aaa bbb ccc";
        var fitter = text.gameObject.AddComponent<ContentSizeFitter>();
        // Only the height is fitted at first, so the width stays at 100 and the text, 110 units
        // long on one line, has to wrap.
        fitter.verticalFit = FitMode.PreferredSize;
        _ui.Step();
        Near.Equal(48f, text.rectTransform.rect.height);       // two lines at width 100
        fitter.horizontalFit = FitMode.PreferredSize;
        _ui.Step();
        // The height must be worked out from the newly fitted width: at 110 units the text fits on
        // one line, so the height drops from 48 to 24.
        Near.Equal(new Vector2(110f, 24f), text.rectTransform.rect.size);

        var column = Column(out _);
        column.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 3; i++) _ui.Element($"row{i}", Vector2.Zero, new Vector2(50f, 100f), column);
        _ui.Step();
        // The fitter takes the height its group asks for: top padding, three rows of 100, two gaps
        // of 5 and bottom padding, 350 in all.
        Near.Equal(20f + 300f + 10f + 20f, column.rect.height);
        _ui.Element("row3", Vector2.Zero, new Vector2(50f, 100f), column);
        _ui.Step();
        Near.Equal(20f + 400f + 15f + 20f, column.rect.height);
    }

    [Fact]
    public void Nested_groups_rebuild_from_the_top_when_a_deep_child_changes()
    {
        var outer = _ui.Element("outer", Vector2.Zero, new Vector2(300f, 600f));
        var og = outer.gameObject.AddComponent<VerticalLayoutGroup>();
        og.childForceExpandHeight = false;
        var inner = _ui.Element("inner", Vector2.Zero, Vector2.Zero, outer);
        inner.gameObject.AddComponent<VerticalLayoutGroup>().childForceExpandHeight = false;
        var item = _ui.Element("item", Vector2.Zero, Vector2.Zero, inner);
        var itemSize = item.gameObject.AddComponent<LayoutElement>();
        itemSize.preferredHeight = 50f;
        var after = _ui.Element("after", Vector2.Zero, Vector2.Zero, outer);
        after.gameObject.AddComponent<LayoutElement>().preferredHeight = 10f;
        _ui.Step();
        Near.Equal(new Vector2(0f, 50f), TopLeftIn(outer, after));

        // Only the innermost element is touched. For after to move, the new height has to pass up
        // through inner to outer before positions are assigned again.
        itemSize.preferredHeight = 80f;
        _ui.Step();
        Near.Equal(new Vector2(0f, 80f), TopLeftIn(outer, after));
        Near.Equal(80f, inner.rect.height);
    }

    [Fact]
    public void A_forced_rebuild_lays_out_at_once()
    {
        var column = Column(out _);
        var a = _ui.Element("a", Vector2.Zero, new Vector2(50f, 100f), column);
        var b = _ui.Element("b", Vector2.Zero, new Vector2(50f, 100f), column);
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);
        Near.Equal(new Vector2(10f, 125f), TopLeftIn(column, b));
        // The group also re-anchors its children to the parent's top left corner, which in anchor
        // coordinates is (0, 1).
        Assert.Equal(new Vector2(0f, 1f), a.anchorMin);
    }
}
