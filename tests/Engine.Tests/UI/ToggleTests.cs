/*
 * Checks toggles alone and in a group by tapping them through the scene's pointer. MakeToggle
 * builds a 100 unit square with a check image inside, and the tests compare isOn, the check's
 * alpha and the reported values after each tap. The first Step after building matters, because the
 * check's look and the group's choice are settled by then.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

public class ToggleTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    private Toggle MakeToggle(string name, float x, ToggleGroup? group = null)
    {
        // Toggles are placed 200 units apart in the group test, so a tap at one centre cannot land
        // on a neighbour.
        var toggle = _ui.Image(name, new Vector2(x, 0f), new Vector2(100f, 100f)).gameObject.AddComponent<Toggle>();
        var check = _ui.Image(name + "Check", Vector2.Zero, new Vector2(60f, 60f), toggle.rectTransform);
        // The check lies over the middle of the toggle, where the taps land, so it must not catch
        // the pointer itself.
        check.raycastTarget = false;
        toggle.graphic = check;
        // Without a transition the check's alpha is 0 or 1 right after a tap, with no fade to wait
        // for.
        toggle.toggleTransition = ToggleTransition.None;
        toggle.group = group;
        return toggle;
    }

    [Fact]
    public void A_click_flips_it_shows_its_check_and_reports_the_value()
    {
        var toggle = MakeToggle("sound", 0f);
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);
        _ui.Step();
        Assert.Equal(0f, toggle.graphic!.tintColor.a);

        _ui.Tap(_ui.FromCentre(0f, 0f));
        Assert.True(toggle.isOn);
        Assert.Equal(1f, toggle.graphic.tintColor.a);
        _ui.Tap(_ui.FromCentre(0f, 0f));
        // The second tap left the toggle off. This turns it on again without calling the listener,
        // so the list below still ends with false.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], values);
        Assert.True(toggle.isOn);
    }

    [Fact]
    public void A_group_keeps_one_toggle_on()
    {
        var group = _ui.Root.gameObject.AddComponent<ToggleGroup>();
        var a = MakeToggle("a", -200f, group);
        var b = MakeToggle("b", 0f, group);
        var c = MakeToggle("c", 200f, group);
        _ui.Step();
        Assert.True(a.isOn);             // the group turns the first on when none is

        _ui.Tap(_ui.FromCentre(200f, 0f));
        Assert.Equal((false, false, true), (a.isOn, b.isOn, c.isOn));
        _ui.Tap(_ui.FromCentre(200f, 0f)); // the last one on stays on
        Assert.True(c.isOn);

        group.allowSwitchOff = true;
        _ui.Tap(_ui.FromCentre(200f, 0f));
        Assert.False(group.AnyTogglesOn());
    }
}
