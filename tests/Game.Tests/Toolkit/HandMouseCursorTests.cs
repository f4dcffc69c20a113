/*
 * Checks a picture of a hand that trails the pointer and changes between a raised and a pressed
 * pose. The constructor builds it from two blank sprites and runs one frame; tests then move or
 * press the host's pointer and step the game. The hand's place is read as its holder's pivot in
 * canvas units, while the pointer is given in window pixels.
 */
using CommonStuff;

namespace FarmStall.Game.Tests.Toolkit;

/// <summary>The hand cursor with two plain pictures, on a 540 × 960 window (half a canvas unit to the pixel) at 60 frames a second.</summary>
public sealed class HandMouseCursorTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly HandMouseCursor _cursor;

    public HandMouseCursorTests()
    {
        var up = Sprite.Create(new Texture2D(8, 8, "up"));
        var down = Sprite.Create(new Texture2D(8, 8, "down"));
        _cursor = HandCursorPanel.Build(up, down);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private Vector2 Hand => _cursor._holderRect!.TransformPoint(Vector2.Zero);

    [Fact]
    public void It_starts_released_and_shows_the_pressed_pose_from_press_to_release_over_a_button_too()
    {
        // A button over the whole canvas takes the press, so the pose must change even when the
        // interface has claimed the pointer; the capturedByCanvas check proves it did.
        var canvas = new GameObject("Game Canvas").AddComponent<Canvas>();
        var button = Ui.Stretched("Button", canvas.rectTransform);
        button.gameObject.AddComponent<Image>();
        button.gameObject.AddComponent<Button>();
        Assert.True(_cursor._upGO!.activeSelf);
        Assert.False(_cursor._downGO!.activeSelf);

        _game.Host.Pointer.Press(100f, 100f);
        _game.Step();
        Assert.True(_game.Host.Pointer.capturedByCanvas);
        Assert.True(_cursor._downGO.activeSelf);
        Assert.False(_cursor._upGO.activeSelf);
        _game.Step(3);
        Assert.True(_cursor._downGO.activeSelf);

        _game.Host.Pointer.Release();
        _game.Step();
        Assert.True(_cursor._upGO.activeSelf);
        Assert.False(_cursor._downGO.activeSelf);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void It_covers_a_sixth_of_the_way_to_the_pointer_each_frame_whatever_the_time_scale(float timeScale)
    {
        // With a time scale of 0 the game is paused, and the hand must move just as it does at 1.
        Time.timeScale = timeScale;
        _game.Host.Pointer.MoveTo(540f, 0f);
        _game.Step();
        // The frame that sees the pointer there first; the window's top-right corner is the canvas's.
        var start = Hand;
        _game.Step();
        var target = Canvas.referenceResolution;
        Assert.Equal(Vector2.Lerp(start, target, 1f / 6f).X, Hand.X, 1);
        Assert.Equal(Vector2.Lerp(start, target, 1f / 6f).Y, Hand.Y, 1);

        // After 120 frames (5/6)^120 of the gap is left, far below a unit, so rounding to whole
        // units is enough.
        _game.Step(120);
        Assert.Equal(target.X, Hand.X, 0);
        Assert.Equal(target.Y, Hand.Y, 0);
    }

    [Fact]
    public void Trailing_the_pointer_allocates_nothing_per_frame()
    {
        _game.Host.Pointer.MoveTo(100f, 700f);
        // A few frames of trailing beforehand keep first-use allocations out of the measurement.
        _game.Step(5);
        Assert.Equal(0, AllocationProbe.Measure(() =>
        {
            // A new far target keeps the hand moving: after 10 frames about 16 % of the gap is
            // still left.
            _game.Host.Pointer.MoveTo(400f, 200f);
            _game.Step(10);
        }));
    }
}
