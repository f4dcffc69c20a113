/*
 * Checks how the menu slides its box button in and out by moving the pivot, from 0 when out to 1
 * when in, and which callback its taps reach. The constructor builds only a canvas, a menu and a
 * button, and the step after it leaves the button hidden.
 */
namespace FarmStall.Game.Tests.Sorting;

public class BoxButtonTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly MainMenu _menu;
    private readonly Button _button;

    public BoxButtonTests()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _menu = canvas.gameObject.AddComponent<MainMenu>();
        _button = new GameObject("Box Button", canvas.transform).AddComponent<Button>();
        _menu.boxButton = _button;
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true, 0f, 1f, true)]
    [InlineData(false, 1f, 0f, false)]
    public void The_box_button_slides_in_and_out_from_the_side(bool isShow, float pivotAtOnce, float pivotAfter, bool shown)
    {
        Assert.False(_button.gameObject.activeSelf);
        var taps = 0;
        _menu.ShowBoxButton(true, () => taps++);
        _game.Run(0.6f);
        _menu.ShowBoxButton(isShow, () => taps += 10);

        // Showing starts over from 0 even when the button is already in.
        Assert.Equal(pivotAtOnce, _button.rectTransform.pivot.X);
        _game.Run(0.35f);
        Assert.Equal(pivotAfter, _button.rectTransform.pivot.X, 4);
        _game.Run(0.2f);
        Assert.Equal(shown, _button.gameObject.activeSelf);
        Assert.Equal(1f, _button.transform.localScale.X, 4);
        _button.onClick.Invoke();
        // Ten means the second callback replaced the first, as both together would give 11; a
        // hidden button calls neither.
        Assert.Equal(shown ? 10 : 0, taps);
    }

    [Fact]
    public void The_button_pops_once_it_is_in()
    {
        _menu.ShowBoxButton(true, null);
        _game.Run(0.35f);
        Assert.True(_button.transform.localScale.X > 1.1f);
        _game.Run(0.2f);
        Assert.Equal(1f, _button.transform.localScale.X, 4);
    }
}
