/*
 * Checks which object receives a touch and which events follow. Catcher makes an image that can be
 * hit together with a Probe that logs events, and tests tap, press or drag through the UiScene and
 * then compare the logs. Some also call Raycast, which returns the graphic that was hit, whereas
 * the events may go to a handler further up the hierarchy. Two tests go beyond the logs of Probe:
 * one counts what reaches the world through WorldInputProbe, the other reads drag positions from a
 * DragRecorder.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

public class TapRoutingTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    private Probe Catcher(string name, Vector2 at, Vector2 size, RectTransform? parent = null)
    {
        var image = _ui.Image(name, at, size, parent);
        var probe = image.gameObject.AddComponent<Probe>();
        // The probe puts this name in front of its log entries, so the expected lists can use it
        // directly.
        image.name = name;
        return probe;
    }

    [Fact]
    public void A_tap_goes_to_the_top_most_element_under_it()
    {
        // Back covers -200 to 200 both ways, front covers x 0 to 200 and y -100 to 100, and child
        // covers x -175 to -125. Each tap below is chosen to tell two of these apart.
        var back = Catcher("back", Vector2.Zero, new Vector2(400f, 400f));
        var front = Catcher("front", new Vector2(100f, 0f), new Vector2(200f, 200f));
        var child = Catcher("child", new Vector2(-150f, 0f), new Vector2(50f, 50f), back.GetComponent<RectTransform>());

        _ui.Tap(_ui.FromCentre(100f, 0f));        // both back and front: the later sibling is on top
        _ui.Tap(_ui.FromCentre(-150f, 0f));       // a child is on top of its parent
        _ui.Tap(_ui.FromCentre(-100f, 150f));     // only the back

        Assert.Equal(["front:down", "front:up", "front:click"], front.log);
        Assert.Equal(["child:down", "child:up", "child:click"], child.log);
        // Back has a single tap in its log although its child was tapped too: once a child handles
        // an event, the parent does not get it.
        Assert.Equal(["back:down", "back:up", "back:click"], back.log);
    }

    /// <summary>
    /// Both elements cover the same square, so the canvas order alone decides. The order is changed
    /// between the taps, and the second tap must already follow the new one.
    /// </summary>
    [Fact]
    public void A_higher_sorting_order_canvas_gets_the_tap_first()
    {
        var low = Catcher("low", Vector2.Zero, new Vector2(300f, 300f));
        var overlay = new GameObject("overlay").AddComponent<Canvas>();
        var high = Catcher("high", Vector2.Zero, new Vector2(300f, 300f), overlay.rectTransform);
        overlay.sortingOrder = -1;
        _ui.Tap(_ui.FromCentre(0f, 0f));
        overlay.sortingOrder = 5;
        _ui.Tap(_ui.FromCentre(0f, 0f));

        Assert.Equal(["low:down", "low:up", "low:click"], low.log);
        Assert.Equal(["high:down", "high:up", "high:click"], high.log);
    }

    [Theory]
    [InlineData(true, true, true)]     // an invisible raycast target still catches
    [InlineData(false, true, false)]   // not a raycast target: the tap goes through
    [InlineData(true, false, false)]   // under a group that does not block: the tap goes through
    public void An_invisible_full_screen_fade_blocks_only_when_it_catches(bool raycastTarget, bool groupBlocks, bool fadeCatches)
    {
        var button = Catcher("button", Vector2.Zero, new Vector2(300f, 100f));
        // The fade is created after the button and covers the whole canvas, so it lies on top and
        // would take the tap whenever it catches.
        var fadeRoot = _ui.Stretched("fadeRoot");
        var group = fadeRoot.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = groupBlocks;
        group.alpha = 0f;
        var fade = _ui.Stretched("fade", fadeRoot).gameObject.AddComponent<Image>();
        fade.color = Color.clear;
        fade.raycastTarget = raycastTarget;

        _ui.Tap(_ui.FromCentre(0f, 0f));

        Assert.Equal(fadeCatches ? [] : ["button:down", "button:up", "button:click"], button.log);
        // A fade that catches is itself the hit even though it has no handler; the tap is
        // swallowed and does not look for the button below.
        Assert.Equal(fadeCatches ? fade : button.GetComponent<Image>(), _ui.System.Raycast(_ui.FromCentre(0f, 0f)));
    }

    [Fact]
    public void A_group_that_ignores_its_parents_blocks_again_below_a_pass_through_group()
    {
        var behind = Catcher("behind", Vector2.Zero, new Vector2(600f, 600f));
        var panel = _ui.Stretched("panel");
        panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var passes = Catcher("passes", new Vector2(-200f, 0f), new Vector2(100f, 100f), panel);
        var island = Catcher("island", new Vector2(200f, 0f), new Vector2(100f, 100f), panel);
        // The panel's group switches off raycasts for its children. Ignoring parent groups cuts
        // island off from that setting, so its own group's default of blocking applies.
        island.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;

        _ui.Tap(_ui.FromCentre(-200f, 0f));
        _ui.Tap(_ui.FromCentre(200f, 0f));

        Assert.Empty(passes.log);
        // Behind lies under both taps but logs one: the tap at -200 passes through the panel, and
        // the tap at 200 stops at island.
        Assert.Equal(["behind:down", "behind:up", "behind:click"], behind.log);
        Assert.Equal(["island:down", "island:up", "island:click"], island.log);
    }

    [Fact]
    public void Disabled_inactive_and_masked_out_elements_do_not_catch()
    {
        var disabled = _ui.Image("disabled", new Vector2(-300f, 0f), new Vector2(100f, 100f));
        disabled.enabled = false;
        var inactive = _ui.Image("inactive", new Vector2(0f, 0f), new Vector2(100f, 100f));
        inactive.gameObject.SetActive(false);
        var window = _ui.Element("window", new Vector2(300f, 0f), new Vector2(100f, 100f));
        // The mask limits hits to the window, y -50 to 50, while the content reaches from -200 to
        // 200. The points at 40 and 150 are both on the content, but only the first is in the
        // window.
        window.gameObject.AddComponent<RectMask2D>();
        var content = _ui.Image("content", new Vector2(0f, 0f), new Vector2(100f, 400f), window);

        Assert.Null(_ui.System.Raycast(_ui.FromCentre(-300f, 0f)));
        Assert.Null(_ui.System.Raycast(_ui.FromCentre(0f, 0f)));
        Assert.Same(content, _ui.System.Raycast(_ui.FromCentre(300f, 40f)));
        Assert.Null(_ui.System.Raycast(_ui.FromCentre(300f, 150f)));   // on the content, but outside the mask
    }

    [Fact]
    public void A_caught_touch_is_hidden_from_the_world_from_press_to_release()
    {
        var world = new GameObject("world").AddComponent<WorldInputProbe>();
        // The image has no event handler, yet being hit is enough to keep the touch from the
        // world.
        _ui.Image("button", Vector2.Zero, new Vector2(200f, 100f));

        _ui.Press(_ui.FromCentre(0f, 0f));
        _ui.MoveTo(_ui.FromCentre(400f, 700f));      // leaving the element keeps the touch the canvas's
        _ui.Release();
        // Ownership is settled at the press and lasts until the release, so even the move far off
        // the button must not reach the world.
        Assert.Equal((0, 0, 0), (world.downs, world.helds, world.ups));

        _ui.Press(_ui.FromCentre(0f, 500f));        // empty canvas: the world's
        Assert.False(_ui.Host.Pointer.capturedByCanvas);
        _ui.MoveTo(_ui.FromCentre(0f, 0f));          // passing over the button changes nothing
        _ui.Release();
        Assert.Equal((1, 2, 1), (world.downs, world.helds, world.ups));
    }

    /// <summary>
    /// The text label is the graphic that is hit, but it has no handler, so the events climb to
    /// card. Raycast still reports the label.
    /// </summary>
    [Fact]
    public void Events_go_to_the_first_handler_up_from_the_hit()
    {
        var card = Catcher("card", Vector2.Zero, new Vector2(400f, 400f));
        var label = _ui.Element("label", Vector2.Zero, new Vector2(200f, 50f), card.GetComponent<RectTransform>());
        label.gameObject.AddComponent<Text>().text = "Buy";

        _ui.Tap(_ui.FromCentre(0f, 0f));

        Assert.Equal(["card:down", "card:up", "card:click"], card.log);
        Assert.Equal("label", _ui.System.Raycast(_ui.FromCentre(0f, 0f))!.name);
    }

    [Fact]
    public void A_drag_past_the_threshold_begins_drags_and_its_events_carry_the_positions()
    {
        var handle = Catcher("handle", Vector2.Zero, new Vector2(200f, 200f));
        var recorder = handle.gameObject.AddComponent<DragRecorder>();

        // These are screen pixels, not canvas units. At two units per pixel the handle covers 100
        // × 100 pixels around (270, 480), so the whole drag stays on it.
        _ui.Press(new Vector2(270f, 480f));
        _ui.MoveTo(new Vector2(275f, 480f));     // 5 px: below the 10 px threshold
        Assert.Equal(["handle:down"], handle.log);
        _ui.MoveTo(new Vector2(290f, 470f));
        _ui.MoveTo(new Vector2(300f, 470f));
        _ui.Release();

        // The move that crosses the threshold raises both begin and the first drag. The release is
        // still over the handle, so a click follows the up, and the end of the drag comes last.
        Assert.Equal(["handle:down", "handle:begin", "handle:drag", "handle:drag", "handle:up", "handle:click", "handle:end"], handle.log);
        // Each delta counts from the previous pointer position, not from the press: 290 - 275 = 15
        // and 470 - 480 = -10. The 5 pixels moved below the threshold are not included.
        Assert.Equal([new Vector2(15f, -10f), new Vector2(10f, 0f)], recorder.deltas);
        Assert.All(recorder.pressPositions, p => Assert.Equal(new Vector2(270f, 480f), p));
    }
}
