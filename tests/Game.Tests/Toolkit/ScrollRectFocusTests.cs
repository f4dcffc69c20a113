/*
 * Pins how ScrollRectFocus turns an item index into a normalized scroll position and how its
 * tweens carry a ScrollRect there. The constructor builds one vertical column, Items fills its
 * content, and the tests then either ask for the focus value directly or start a tween and advance
 * the TestGame's frames until it ends. Items have to be added before a focus call, since the value
 * depends on the children present at that time.
 */
namespace FarmStall.Game.Tests.Toolkit;

public class ScrollRectFocusTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    /// <summary>The shared scroll column (<see cref="ScrollColumn"/>) under the name "Shop", without coasting.</summary>
    public ScrollRectFocusTests()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _scroll = ScrollColumn.Build(canvas.rectTransform, "Shop", out _content);
        // Coasting could move the content by itself and disturb the positions the tests compare.
        _scroll.inertia = false;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Hidden items stay children of the content, so they still count as children though not as
    /// active ones.
    /// </summary>
    private void Items(int count, params int[] inactive)
    {
        for (var i = 0; i < count; i++)
        {
            var item = RectTransform.Create($"Item{i}", _content);
            if (Array.IndexOf(inactive, i) >= 0) item.gameObject.SetActive(false);
        }
    }

    private int IndexErrors() =>
        _game.Host.Log.Recent.Count(e => e.Level == LogLevel.Error && e.Message == "Index Out Of Range Exception : Shop");

    /// <summary>
    /// The value is index / active children, so the last of four gives 3 / 4 = 0.75 and not 1. With
    /// three of five hidden, index 3 gives 3 / 2 = 1.5, clamped to 1. The index may run up to the
    /// number of all children: 4 is valid among five even though only four are active.
    /// </summary>
    [Theory]
    [InlineData(4, new int[0], 0, 0f)]
    [InlineData(4, new int[0], 1, 0.25f)]
    [InlineData(4, new int[0], 2, 0.5f)]
    [InlineData(4, new int[0], 3, 0.75f)]
    [InlineData(4, new int[0], -3, 0f)]
    // Only active children count: five items, one hidden, share out over four.
    [InlineData(5, new[] { 1 }, 2, 0.5f)]
    [InlineData(5, new[] { 1 }, 4, 1f)]
    [InlineData(5, new[] { 0, 1, 2 }, 3, 1f)]
    public void The_focus_value_is_the_index_over_the_active_children_clamped_to_the_ends(int count, int[] inactive, int index, float expected)
    {
        Items(count, inactive);
        Assert.Equal(expected, ScrollRectFocus.GetFocusNormalizedValue(_scroll, index), 5);
        Assert.Equal(0, IndexErrors());
    }

    /// <summary>
    /// Covers the first index past the end, one far past it, and empty content, where 0 / 0 must
    /// not reach the caller as NaN.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 9)]
    [InlineData(0, 0)]
    public void An_index_past_the_children_logs_the_error_with_the_view_name_and_gives_0(int count, int index)
    {
        Items(count);
        Assert.Equal(0f, ScrollRectFocus.GetFocusNormalizedValue(_scroll, index));
        Assert.Equal(1, IndexErrors());
    }

    [Fact]
    public void Vertical_focus_tweens_the_scroll_position_from_where_it_is_to_the_item_with_the_view_as_target()
    {
        Items(4);
        _game.Step();
        // Vertical position 1 is the top, so the tween below travels down from 1 to 1 / 4 = 0.25.
        Assert.Equal(1f, _scroll.verticalNormalizedPosition, 4);

        var tween = ScrollRectFocus.DOVerticalFocusOnItem(_scroll, 1, 0.5f, false);
        Assert.True(Tweens.IsTweening(_scroll));
        _game.Run(0.25f);
        var halfway = _scroll.verticalNormalizedPosition;
        // Half of the 0.5 seconds has passed; the range shuts out both ends but leaves the easing
        // curve open. The further 0.3 seconds then run past the end.
        Assert.InRange(halfway, 0.26f, 0.99f);
        _game.Run(0.3f);
        Assert.False(tween.IsActive());
        Assert.Equal(0.25f, _scroll.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void Snapped_horizontal_focus_writes_whole_numbers_on_the_way_and_lands_on_the_item()
    {
        // Turns the vertical column into a row: held at the left edge, full height and 1000 wide,
        // so that it starts at horizontal position 0.
        _scroll.horizontal = true;
        _scroll.vertical = false;
        _content.anchorMin = new Vector2(0f, 0f);
        _content.anchorMax = new Vector2(0f, 1f);
        _content.pivot = new Vector2(0f, 0.5f);
        _content.sizeDelta = new Vector2(1000f, 0f);
        Items(4);
        _game.Step();
        Assert.Equal(0f, _scroll.horizontalNormalizedPosition, 4);

        var tween = ScrollRectFocus.DOHorizontalFocusOnItem(_scroll, 3, 0.4f, true);
        // The cap of 100 frames keeps a tween that never ends from hanging the test; the assertion
        // after the loop then fails instead.
        for (var i = 0; tween.IsActive() && i < 100; i++)
        {
            // Read only while the tween is active, so the final 0.75, which is not whole, escapes
            // this check.
            var x = _scroll.horizontalNormalizedPosition;
            Assert.True(MathF.Abs(x - MathF.Round(x)) < 1e-4f, $"position {x} is not whole");
            _game.Step();
        }
        Assert.False(tween.IsActive());
        Assert.Equal(0.75f, _scroll.horizontalNormalizedPosition, 4);
    }
}
