/*
 * Drives the order panel through the whole stall scene and checks what is on screen and when.
 * Orders go in through the menu or the merchant, StallFixture stamps each shown or hidden report
 * with its game time, and deliveries are counted from the merchant's event. The entry takes 0.9 s,
 * so tests that need the panel at rest run at least 1 s after showing it. Timed checks read
 * Time.time just before the call and compare the report's stamp with it.
 */
using MerchantSystem;

namespace FarmStall.Game.Tests.Merchant;

/// <summary>The order panel of the stall: its cells, its entry and exit, and the deliver button.</summary>
public sealed class OrderPanelTests
{
    /// <summary>
    /// Slightly over one frame at 60 a second, about 0.018 s. Timed checks allow two of these,
    /// about 0.035 s, because an event lands on a frame and not on its exact moment.
    /// </summary>
    private const float Frame = 1f / 60f + 0.001f;

    /// <summary>
    /// Theory cases take the first n kinds, so there must be at least as many here as the largest
    /// case asks for.
    /// </summary>
    private static readonly CropType[] Kinds = [CropType.TOMATO, CropType.CORN, CropType.CARROT, CropType.GRAPE];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void An_order_shows_one_cell_per_entry_up_to_the_slots_and_hides_the_rest(int entries)
    {
        using var f = new StallFixture();
        var order = StallFixture.Order(Kinds[..entries]);
        var photo = f.Scene.skins[2].Icon;
        f.Scene.menu.ShowOrderPanel(photo, order);
        // Longer than the 0.9 s entry, so the cells are measured at full size and in their final
        // place.
        f.Game.Run(1f);

        var slots = f.Scene.orderPanel.orderItems;
        Assert.Equal(StallScene.OrderSlots, slots.Count);
        for (var i = 0; i < slots.Count; i++)
        {
            // The slot list holds the icons; the cell that is switched on or off is the icon's
            // parent.
            Assert.Equal(i < entries, slots[i].transform.parent!.gameObject.activeSelf);
            if (i < entries) Assert.Same(order[i]!.icon, slots[i].sprite);
        }
        // The panel must leave the caller's list whole, even when it has more entries than there
        // are slots.
        Assert.Equal(entries, order.Count);
        Assert.Same(photo, f.Scene.orderPanel.customerImage!.sprite);
        Assert.Equal(1f, f.Scene.orderPanel.canvasGroup!.alpha);

        // The shown cells sit side by side, centred in the frame, inside the window.
        var shown = slots.Take(Math.Min(entries, slots.Count)).Select(s => s.transform.parent!.gameObject.GetComponent<RectTransform>()!.GetScreenRect()).ToList();
        var frame = f.Scene.orderPanel.orderRectCanvasGroup!.GetComponent<RectTransform>()!.GetScreenRect();
        // The middle of the span from the first cell's left edge to the last one's right edge must
        // be within 1 pixel of the frame's middle. With a single cell this is the cell's own
        // centre.
        Assert.Equal(frame.center.X, (shown[0].xMin + shown[^1].xMax) / 2f, 1f);
        for (var i = 1; i < shown.Count; i++) Assert.True(shown[i].xMin > shown[i - 1].xMax, "cells overlap");
        Assert.True(frame.xMin >= 0 && frame.xMax <= 540 && frame.yMin >= 0 && frame.yMax <= 960, $"the frame at {frame} is off screen");
    }

    /// <summary>The panel says it is shown only when the deliver button has slid in, 0.9 s after Show, and every element is then in place.</summary>
    [Fact]
    public void The_panel_is_reported_shown_when_the_deliver_button_is_in()
    {
        using var f = new StallFixture();
        var panel = f.Scene.orderPanel;
        var start = Time.time;
        f.Scene.menu.ShowOrderPanel(f.Scene.skins[0].Icon, StallFixture.Order(CropType.TOMATO));
        // Read before any frame has run: Show itself must put the elements in their hidden pose,
        // so the entry starts from there.
        Assert.Equal(OrderPanel.HiddenPortraitPivotX, panel._customerRectTransform!.pivot.X);
        Assert.Equal(OrderPanel.HiddenButtonPivotY, panel._deliverButtonRectTransform!.pivot.Y);
        Assert.Equal(0f, panel.orderRectCanvasGroup!.alpha);

        // At 0.85 s nothing is reported and the button is still off its resting pivot; at 0.95 s
        // the one report is in. Together they bracket the 0.9 s.
        f.Game.Run(0.85f);
        Assert.Empty(f.PanelReports);
        Assert.NotEqual(0.5f, panel._deliverButtonRectTransform.pivot.Y);
        f.Game.Run(0.1f);
        var report = Assert.Single(f.PanelReports);
        Assert.True(report.shown);
        Assert.Equal(0.9f, report.at - start, 2 * Frame);
        Assert.Equal(0.5f, panel._customerRectTransform.pivot.X, 3);
        Assert.Equal(0.5f, panel._deliverButtonRectTransform.pivot.Y, 3);
        Assert.Equal(1f, panel.orderRectCanvasGroup.alpha);
        Assert.Equal(1f, panel._orderRectTransform!.transform.localScale.X, 3);
        Assert.Equal(1f, panel.customerImage!.color.a);

        // The button breathes, down to 0.9 and back, while shown.
        var smallest = 1f;
        // 70 frames are about 1.17 s. The scale is sampled on each of them and the smallest kept,
        // so the low point is found without knowing its moment.
        for (var i = 0; i < 70; i++)
        {
            f.Game.Step();
            smallest = MathF.Min(smallest, panel._deliverButtonRectTransform.transform.localScale.X);
        }
        Assert.Equal(0.9f, smallest, 0.01f);
    }

    /// <summary>
    /// The second Show comes at 0.6 s. Left running, the first entry would report at 0.9 s, only
    /// 0.3 s after it. A single report 0.9 s after the second call proves the first was dropped.
    /// </summary>
    [Fact]
    public void Show_again_during_the_entry_starts_it_over()
    {
        using var f = new StallFixture();
        f.Scene.menu.ShowOrderPanel(f.Scene.skins[0].Icon, StallFixture.Order(CropType.TOMATO));
        f.Game.Run(0.6f);
        var again = Time.time;
        f.Scene.menu.ShowOrderPanel(f.Scene.skins[1].Icon, StallFixture.Order(CropType.CORN, CropType.CARROT));
        Assert.Equal(OrderPanel.HiddenPortraitPivotX, f.Scene.orderPanel._customerRectTransform!.pivot.X);
        f.Game.Run(1.5f);
        var report = Assert.Single(f.PanelReports);
        Assert.Equal(0.9f, report.at - again, 2 * Frame);
    }

    /// <summary>Hiding says so at once and stops taking taps, while the panel is still fading; when faded it is back in its hidden pose.</summary>
    [Fact]
    public void Hide_reports_before_the_fade_has_finished()
    {
        using var f = new StallFixture();
        var panel = f.Scene.orderPanel;
        f.Scene.menu.ShowOrderPanel(f.Scene.skins[0].Icon, StallFixture.Order(CropType.TOMATO));
        f.Game.Run(1.2f);
        // Drops the report of the entry, so the single one expected below is that of Hide.
        f.PanelReports.Clear();

        panel.Hide();
        var report = Assert.Single(f.PanelReports);
        Assert.False(report.shown);
        // No frame has run since Hide, so the panel is still fully opaque although it is already
        // reported hidden and blocks no taps.
        Assert.Equal(1f, panel.canvasGroup!.alpha);
        Assert.False(panel.canvasGroup.blocksRaycasts);
        // 0.15 s in, the fade must be under way; 0.4 s in, it must be over and the pose reset for
        // the next Show.
        f.Game.Run(0.15f);
        Assert.InRange(panel.canvasGroup.alpha, 0.05f, 0.95f);
        f.Game.Run(0.25f);
        Assert.Equal(0f, panel.canvasGroup.alpha);
        Assert.Equal(OrderPanel.HiddenPortraitPivotX, panel._customerRectTransform!.pivot.X);
        Assert.Equal(OrderPanel.HiddenButtonPivotY, panel._deliverButtonRectTransform!.pivot.Y);
        Assert.Equal(0f, panel._orderRectTransform!.transform.localScale.X);
        Assert.Equal(1f, panel._deliverButtonRectTransform.transform.localScale.X);

        // A tap where the button was reaches nothing now.
        panel._deliverButtonRectTransform.pivot = new Vector2(0.5f, 0.5f);
        // The button's pivot was just put back to its shown value, so the tap lands where the
        // button used to be and not at its hidden place.
        f.Tap(panel._deliverButtonRectTransform);
        Assert.Equal(0, f.Delivered);
    }

    /// <summary>
    /// One tap on deliver: the merchant phase reports the delivery, the button sound plays and the button punches.
    /// Frames of 1/240 s: at 1/60 s every frame of the 0.1 s punch (three swings) falls on a zero of its swing.
    /// </summary>
    [Fact]
    public void Tapping_deliver_punches_the_button_and_reports_the_delivery_with_the_button_sound()
    {
        using var f = new StallFixture(frameTime: 1f / 240f);
        f.Scene.menu.ShowOrderPanel(f.Scene.skins[0].Icon, StallFixture.Order(CropType.TOMATO, CropType.CORN));
        f.Game.Run(1.2f);
        var button = f.Scene.orderPanel._deliverButtonRectTransform!;
        var sound = AudioManager.Instance!.AudioDataList.Single(d => d.identifier == AudioIDs.UI_Button);
        // Nothing may play this sound before the tap, or the check after it would prove nothing.
        Assert.DoesNotContain(sound.AudioSources, s => s.isPlaying);

        var at = button.GetScreenRect().center;
        f.Game.Host.Pointer.Press(at.X, at.Y);
        f.Game.Step();
        f.Game.Host.Pointer.Release();
        // Taken after the press but before the release is processed. The button breathes while
        // shown, so this need not be 1, and the punch is measured against it.
        var rest = button.transform.localScale.X;
        f.Game.Step();
        Assert.Equal(1, f.Delivered);
        Assert.Contains(sound.AudioSources, s => s.isPlaying);
        var largest = button.transform.localScale.X;
        // 24 frames of 1/240 s cover the 0.1 s of the punch, so its peak is among the samples.
        for (var i = 0; i < 24; i++)
        {
            f.Game.Step();
            largest = MathF.Max(largest, button.transform.localScale.X);
        }
        Assert.True(largest > rest + 0.08f, $"the button grew only from {rest} to {largest}");
        f.Game.Run(0.2f);
        // The punch must leave the button at the scale it started from, and the later frames must
        // not deliver a second time.
        Assert.Equal(rest, button.transform.localScale.X, 3);
        Assert.Equal(1, f.Delivered);
    }

    /// <summary>A customer reaching the counter is the merchant's current customer, and the order shows that customer's portrait.</summary>
    [Fact]
    public void The_order_shows_the_portrait_of_the_customer_at_the_counter()
    {
        using var f = new StallFixture(seed: 4);
        var ready = 0;
        f.Scene.merchant.OnCustomerReadyEvent += () => ready++;
        f.Scene.merchant.CustomerGenerate();
        // Stops just short of 1 s, when the customer is not yet reported; the next 0.1 s takes it
        // past that moment.
        f.Game.Run(0.95f);
        Assert.Equal(0, ready);
        f.Game.Run(0.1f);
        Assert.Equal(1, ready);
        var counter = f.Scene.customers.allCustomer.Single(c => c.pointIndex == 1);
        Assert.Same(counter, f.Scene.merchant.currentCustomer);

        f.Scene.merchant.SetOrder(StallFixture.Order(CropType.TOMATO));
        Assert.Same(counter.characterBody!.CurrentSkin!.Icon, f.Scene.orderPanel.customerImage!.sprite);
        // Without this, a missing icon on both sides would pass the comparison above.
        Assert.NotNull(f.Scene.orderPanel.customerImage.sprite);

        // The argument picks the place: false gives the counter, true the exit. The result is a
        // flat screen point, with Z at 0.
        var counterOnScreen = f.Scene.merchant.GetCustomerScreenPoint(false);
        var exitOnScreen = f.Scene.merchant.GetCustomerScreenPoint(true);
        Assert.Equal(0f, counterOnScreen.Z);
        Assert.Equal(f.Scene.camera.WorldToScreenPoint(f.Scene.customers.currentCustomerPoint!.position).X, counterOnScreen.X, 2);
        Assert.True(exitOnScreen.X < counterOnScreen.X, "the exit is not left of the counter");
    }
}
