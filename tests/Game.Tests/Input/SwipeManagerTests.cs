/*
 * Checks how a swipe becomes a direction, first by calling the classifier with an angle and then
 * by driving a press, a move and a release through the pointer. The results of the second way
 * arrive through the static OnSwipe event, which Dispose must leave again so that later tests do
 * not write into this list.
 */
namespace FarmStall.Game.Tests.Input;

public class SwipeManagerTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly List<SwipeType> _swipes = new();

    public SwipeManagerTests()
    {
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        new GameObject("Swipe").AddComponent<SwipeManager>();
        SwipeManager.OnSwipe += _swipes.Add;
    }

    public void Dispose()
    {
        SwipeManager.OnSwipe -= _swipes.Add;
        _game.Dispose();
    }

    /// <summary>
    /// The rows fit these sectors: right above -60 up to 60, up above 60 up to 120, down above -120
    /// up to -60, and left for the rest.
    /// </summary>
    [Theory]
    [InlineData(60f, SwipeType.RIGHT)]
    [InlineData(120f, SwipeType.UP)]
    [InlineData(-120f, SwipeType.LEFT)]
    [InlineData(-60f, SwipeType.DOWN)]
    [InlineData(0f, SwipeType.RIGHT)]
    [InlineData(90f, SwipeType.UP)]
    [InlineData(180f, SwipeType.LEFT)]
    [InlineData(-90f, SwipeType.DOWN)]
    [InlineData(-61f, SwipeType.DOWN)]
    [InlineData(121f, SwipeType.LEFT)]
    public void Angles_on_the_borders_fall_to_the_stated_side(float angle, SwipeType expected)
    {
        var rad = angle * MathF.PI / 180f;
        Assert.Equal(expected, SwipeManager.Classify(MathF.Cos(rad), MathF.Sin(rad), angle));
    }

    /// <summary>
    /// Pointer Y grows downwards, so going from 700 to 300 is a swipe up. A tap without travel
    /// still raises one event, with NONE.
    /// </summary>
    [Theory]
    [InlineData(270, 700, 270, 300, SwipeType.UP)]
    [InlineData(270, 300, 270, 700, SwipeType.DOWN)]
    [InlineData(100, 480, 400, 480, SwipeType.RIGHT)]
    [InlineData(400, 480, 100, 480, SwipeType.LEFT)]
    [InlineData(200, 200, 200, 200, SwipeType.NONE)]
    public void A_press_and_release_through_the_pointer_is_classified(float x0, float y0, float x1, float y1, SwipeType expected)
    {
        var pointer = _game.Host.Pointer;
        pointer.Press(x0, y0);
        _game.Step();
        pointer.MoveTo(x1, y1);
        _game.Step();
        pointer.Release();
        _game.Step();
        Assert.Equal([expected], _swipes);
    }
}
