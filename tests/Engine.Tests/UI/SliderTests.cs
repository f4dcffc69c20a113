/*
 * Checks how a Slider turns touches and assigned values into a value, change events and the
 * placement of its fill and handle. The constructor builds a slider from 0 to 10 over 400 units,
 * so one unit of value is 40 units of travel and the middle is 5. Tests press and move at offsets
 * from the canvas centre or set properties directly, then compare the value, the anchors and the
 * changes collected in _changes.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

public class SliderTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly Slider _slider;
    private readonly RectTransform _fill;
    private readonly RectTransform _handle;
    private readonly List<float> _changes = new();

    /// <summary>A 400 × 40 slider centred on the canvas: fill area and handle area stretched over it.</summary>
    public SliderTests()
    {
        var rt = _ui.Element("slider", Vector2.Zero, new Vector2(400f, 40f));
        rt.gameObject.AddComponent<Image>();
        var fillArea = _ui.Stretched("fillArea", rt);
        _fill = _ui.Stretched("fill", fillArea);
        _fill.gameObject.AddComponent<Image>();
        var handleArea = _ui.Stretched("handleArea", rt);
        _handle = _ui.Element("handle", Vector2.Zero, new Vector2(20f, 0f), handleArea);
        _handle.gameObject.AddComponent<Image>();
        _slider = rt.gameObject.AddComponent<Slider>();
        _slider.fillRect = _fill;
        _slider.handleRect = _handle;
        _slider.maxValue = 10f;
        // The listener is added after the setup, so the list starts empty and holds just what a
        // test causes.
        _slider.onValueChanged.AddListener(_changes.Add);
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Pressing_and_dragging_set_the_value_and_raise_one_change_per_change()
    {
        // The position becomes (-100 + 200) / 400 = 0.25 of the range, so 2.5.
        _ui.Press(_ui.FromCentre(-100f, 0f));           // a quarter along
        Near.Equal(2.5f, _slider.value);
        _ui.MoveTo(_ui.FromCentre(-100f, 15f));          // moving across does not change it
        _ui.MoveTo(_ui.FromCentre(100f, 300f));          // off the slider the drag goes on
        _ui.Step(3);
        _ui.MoveTo(_ui.FromCentre(900f, 0f));            // past the end: clamped
        _ui.Release();

        // Moving across, holding still for three steps and releasing add no entries; only a
        // different value does.
        Assert.Equal([2.5f, 7.5f, 10f], _changes);
        // The slider drives the anchors along its axis with the normalized value, while across it
        // they keep spanning 0 to 1.
        Assert.Equal(new Vector2(1f, 1f), _fill.anchorMax);
        Assert.Equal(new Vector2(1f, 0f), _handle.anchorMin);
    }

    /// <summary>
    /// Vertical directions measure along the height of 40, so y = -10 is (-10 + 20) / 40 = 0.25
    /// from the bottom. The reversed directions count from the other end and give 0.75.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, -100f, 0f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, -100f, 0f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 0f, -10f, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 0f, -10f, 0.75f)]
    public void The_direction_sets_which_end_is_the_minimum(SliderDirection direction, float x, float y, float normalized)
    {
        _slider.direction = direction;
        _ui.Press(_ui.FromCentre(x, y));
        Near.Equal(normalized, _slider.normalizedValue);
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var along = vertical ? _handle.anchorMin.Y : _handle.anchorMin.X;
        // The handle sits where the finger pressed, a quarter from the left or bottom, whichever
        // end is the minimum.
        Near.Equal(0.25f, along);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_the_point_grabbed()
    {
        _slider.value = 5f;
        _ui.Press(_ui.FromCentre(6f, 0f));      // on the handle, 6 units right of its middle
        Near.Equal(5f, _slider.value);
        // The grab offset of 6 is taken off first, so the handle's middle goes to 40 and the value
        // to (40 + 200) / 400 × 10 = 6. Without it the value would be 6.15.
        _ui.MoveTo(_ui.FromCentre(46f, 0f));
        Near.Equal(6f, _slider.value);
        Assert.Equal([5f, 6f], _changes);
    }

    [Fact]
    public void Values_are_clamped_rounded_and_can_be_set_quietly()
    {
        _slider.value = 42f;
        Assert.Equal(10f, _slider.value);
        _slider.value = -3f;
        Assert.Equal(0f, _slider.value);
        _slider.wholeNumbers = true;
        _slider.value = 3.4f;
        Assert.Equal(3f, _slider.value);
        // The quiet setter still moves the fill, but 8 must be missing from the list of changes
        // below.
        _slider.SetValueWithoutNotify(8f);
        Assert.Equal(0.8f, _slider.normalizedValue);
        Near.Equal(0.8f, _fill.anchorMax.X);
        _slider.maxValue = 5f;
        Assert.Equal(5f, _slider.value);
        _slider.value = 5f;

        // Lowering the maximum pulls the value from 8 to 5, and assigning 5 again changes nothing,
        // so there is a single 5.
        Assert.Equal([10f, 0f, 3f, 5f], _changes);
        Assert.Throws<ArgumentOutOfRangeException>(() => _slider.value = float.NaN);
        // The rejected NaN leaves the previous value in place.
        Assert.Equal(5f, _slider.value);
    }

    [Fact]
    public void A_filled_fill_image_gets_the_fill_amount_instead_of_anchors()
    {
        var image = _fill.GetComponent<Image>()!;
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        _slider.value = 3f;
        // A filled image shows 3 of 10 by its own fill amount.
        Near.Equal(0.3f, image.fillAmount);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        var world = new GameObject("world").AddComponent<WorldInputProbe>();
        _slider.interactable = false;
        _ui.Press(_ui.FromCentre(100f, 0f));
        // A disabled slider still catches the touch, so the press does not fall through to the
        // world behind it.
        Assert.True(_ui.System.isTouchCaught);
        _ui.MoveTo(_ui.FromCentre(150f, 0f));
        _ui.Release();
        Assert.Empty(_changes);
        Assert.Equal(0, world.downs);
    }
}
