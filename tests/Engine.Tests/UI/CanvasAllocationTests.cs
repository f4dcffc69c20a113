using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

[Collection(AllocationCollection.Name)]
public class CanvasAllocationTests
{
    /// <summary>
    /// About fifty elements: a backdrop, a title, a sliced panel with a ten-row layout column (image, text and button
    /// each), a slider, a radial timer, a toggle and a masked scroll view. Each frame the timer runs and the draw list
    /// is filled; every few frames the button is tapped and the slider dragged.
    /// </summary>
    [Fact]
    public void A_steady_frame_with_a_busy_canvas_allocates_nothing()
    {
        using var ui = new UiScene();
        var sprite = Sprite.Create(new Texture2D(32, 32, "panel"), border: new Vector4(8f, 8f, 8f, 8f));
        ui.Stretched("backdrop").gameObject.AddComponent<Image>().color = new Color(0.2f, 0.3f, 0.2f);
        var title = ui.Element("title", new Vector2(0f, 800f), new Vector2(800f, 120f)).gameObject.AddComponent<Text>();
        title.text = "Farm Stall — today's orders";
        title.fontSize = 60;
        title.alignment = TextAnchor.MiddleCenter;

        var panel = ui.Image("panel", new Vector2(0f, 100f), new Vector2(900f, 1100f));
        panel.sprite = sprite;
        panel.type = ImageType.Sliced;
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.9f;
        var column = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(20, 20, 20, 20);
        column.spacing = 10f;
        Button? firstButton = null;
        for (var i = 0; i < 10; i++)
        {
            var row = ui.Image($"row{i}", Vector2.Zero, Vector2.Zero, panel.rectTransform);
            row.gameObject.AddComponent<HorizontalLayoutGroup>();
            var label = ui.Element($"label{i}", Vector2.Zero, Vector2.Zero, row.rectTransform).gameObject.AddComponent<Text>();
            label.text = $"Order {i}: carrots and a few potatoes";
            label.fontSize = 36;
            var button = ui.Button($"sell{i}", Vector2.Zero, Vector2.Zero, row.rectTransform);
            firstButton ??= button;
        }
        var clicks = 0;
        firstButton!.onClick.AddListener(() => clicks++);

        var slider = ui.Element("slider", new Vector2(0f, -600f), new Vector2(600f, 40f)).gameObject.AddComponent<Slider>();
        slider.gameObject.AddComponent<Image>();
        var fill = ui.Stretched("fill", slider.rectTransform);
        fill.gameObject.AddComponent<Image>();
        var handle = ui.Element("handle", Vector2.Zero, new Vector2(30f, 0f), ui.Stretched("handleArea", slider.rectTransform));
        handle.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        var sum = 0f;
        slider.onValueChanged.AddListener(v => sum += v);

        var timer = ui.Image("timer", new Vector2(-400f, -750f), new Vector2(120f, 120f));
        timer.type = ImageType.Filled;
        var toggle = ui.Image("toggle", new Vector2(400f, -750f), new Vector2(80f, 80f)).gameObject.AddComponent<Toggle>();
        toggle.graphic = ui.Image("check", Vector2.Zero, new Vector2(50f, 50f), toggle.rectTransform);

        var view = ui.Image("view", new Vector2(0f, -850f), new Vector2(800f, 100f));
        view.gameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("content", view.rectTransform);
        content.sizeDelta = new Vector2(1600f, 100f);
        content.gameObject.AddComponent<HorizontalLayoutGroup>();
        view.gameObject.AddComponent<ScrollRect>().content = content;
        for (var i = 0; i < 5; i++) ui.Image($"item{i}", Vector2.Zero, Vector2.Zero, content);

        var list = new UIDrawList();
        var frame = 0;
        void Frame()
        {
            var pointer = ui.Host.Pointer;
            var buttonAt = firstButton.rectTransform.GetScreenRect().center;
            switch (frame++ % 30)
            {
                case 0: pointer.Press(buttonAt.X, buttonAt.Y); break;
                case 2: pointer.Release(); break;
                case 10: pointer.Press(ui.FromCentre(-250f, -600f).X, ui.FromCentre(0f, -600f).Y); break;
                case 11: case 12: case 13: case 14: pointer.MoveTo(pointer.position.X + 20f, pointer.position.Y); break;
                case 15: pointer.Release(); break;
                case 20: pointer.Press(ui.FromCentre(-300f, -850f).X, ui.FromCentre(0f, -850f).Y); break;
                case 21: case 22: case 23: pointer.MoveTo(pointer.position.X + 15f, pointer.position.Y); break;
                case 24: pointer.Release(); break;
            }
            timer.fillAmount = frame % 60 / 60f;
            ui.Step();
            ui.System.FillDrawList(list);
        }

        for (var i = 0; i < 240; i++) Frame();
        var allocated = AllocationProbe.Measure(() =>
        {
            for (var i = 0; i < 300; i++) Frame();
        });

        Assert.True(clicks >= 10, $"{clicks} clicks");
        Assert.True(sum > 0f);
        Assert.True(list.count > 40, $"{list.count} commands");
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 frames");
    }

    /// <summary>
    /// Sliced tiles with a wrapped price each and a button, drawn every frame, and the systems a renderer looks up every
    /// frame, one of them not there. The runtime's cast cache is dropped before the frames are measured: a look-up
    /// that casts through it (a cast to a type parameter) allocates the cache's table again, which otherwise happens
    /// only in the runs where the runtime regrows the table in the middle of a frame.
    /// </summary>
    [Fact]
    public void A_steady_canvas_frame_allocates_nothing_after_the_runtime_drops_its_cast_cache()
    {
        using var ui = new UiScene();
        var panel = Sprite.Create(new Texture2D(32, 32, "panel"), border: new Vector4(8f, 8f, 8f, 8f));
        for (var i = 0; i < 12; i++)
        {
            var tile = ui.Image($"tile{i}", new Vector2(-450f + i % 4 * 300f, -300f + i / 4 * 300f), new Vector2(260f, 260f));
            tile.sprite = panel;
            tile.type = ImageType.Sliced;
            var label = ui.Stretched("label", tile.rectTransform).gameObject.AddComponent<Text>();
            label.text = $"Tomato {5 + i}c";
            label.fontSize = 40;
            label.horizontalOverflow = HorizontalWrapMode.Wrap;
        }
        ui.Button("sell", new Vector2(0f, 700f), new Vector2(300f, 120f));

        var list = new UIDrawList();
        void Frames()
        {
            for (var i = 0; i < 10; i++)
            {
                ui.Step();
                ui.System.FillDrawList(list);
                _ = ui.Host.FindSystem<HapticsSystem>();
                _ = ui.Host.GetSystem<RenderWorld>();
            }
        }

        Frames();
        var allocated = RuntimeCastCache.MostAllocatedAfterDrop(Frames);

        Assert.Equal(25, list.count);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 10 frames after the cast cache was dropped");
    }
}
