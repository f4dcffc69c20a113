/*
 * Checks the list of draw commands that the UI system makes from the canvases: their order,
 * colours, materials, clipping and text lines. Most tests build a small tree of elements, call
 * Draw and compare the commands, which run from the backmost graphic to the frontmost. The scene's
 * window is 540 × 960 for a 1080 × 1920 canvas, so one canvas unit is half a pixel throughout. The
 * last test fills a list of its own through the UI system instead of Draw.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

public class DrawListTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    private static string[] Names(UIDrawList list)
    {
        var names = new string[list.count];
        // Bounded by the list's count, not by the length of commands.
        for (var i = 0; i < list.count; i++) names[i] = list.commands[i].graphic.name;
        return names;
    }

    [Fact]
    public void Commands_run_back_to_front()
    {
        var panel = _ui.Image("panel", Vector2.Zero, new Vector2(500f, 500f));
        _ui.Image("icon", Vector2.Zero, new Vector2(50f, 50f), panel.rectTransform);
        _ui.Element("label", Vector2.Zero, new Vector2(200f, 50f), panel.rectTransform).gameObject.AddComponent<Text>().text = "Hay";
        _ui.Image("popup", Vector2.Zero, new Vector2(300f, 300f));
        var overlay = new GameObject("overlay").AddComponent<Canvas>();
        // Sorting orders 10 and -10 put these canvases in front of and behind the scene's own,
        // whatever order they were created in.
        overlay.sortingOrder = 10;
        _ui.Image("toast", Vector2.Zero, new Vector2(100f, 100f), overlay.rectTransform);
        var under = new GameObject("under").AddComponent<Canvas>();
        under.sortingOrder = -10;
        _ui.Image("backdrop", Vector2.Zero, new Vector2(100f, 100f), under.rectTransform);
        // Two ways of hiding, an inactive object and a disabled component; neither may yield a
        // command.
        _ui.Image("hidden", Vector2.Zero, new Vector2(100f, 100f)).gameObject.SetActive(false);
        _ui.Image("off", Vector2.Zero, new Vector2(100f, 100f)).enabled = false;

        Assert.Equal(["backdrop", "panel", "icon", "label", "popup", "toast"], Names(_ui.Draw()));

        // Moving the panel takes its icon and label along, so all three now come after the popup.
        // Disabling the overlay canvas drops its toast.
        panel.transform.SetAsLastSibling();
        overlay.enabled = false;
        Assert.Equal(["backdrop", "popup", "panel", "icon", "label"], Names(_ui.Draw()));
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_into_the_colour()
    {
        var outer = _ui.Stretched("outer");
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = _ui.Stretched("inner", outer);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var image = _ui.Image("image", Vector2.Zero, new Vector2(10f, 10f), inner);
        // The drawn alpha is the image's own times both groups: 0.8 × 0.5 × 0.5 = 0.2.
        image.color = new Color(1f, 0f, 0f, 0.8f);
        var alone = _ui.Image("alone", Vector2.Zero, new Vector2(10f, 10f), inner);
        // This group cuts off the two above it, so the image is drawn with full alpha.
        alone.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
        // A graphic with zero alpha gets no command at all, so it is missing from the names below.
        var invisible = _ui.Image("invisible", Vector2.Zero, new Vector2(10f, 10f), inner);
        invisible.color = Color.clear;

        var list = _ui.Draw();
        Assert.Equal(["image", "alone"], Names(list));
        Assert.Equal(new Color(1f, 0f, 0f, 0.2f), list.commands[0].color);
        Assert.Equal(Color.white, list.commands[1].color);

        // A duration of zero applies the fade at once, and it multiplies with the rest: 0.2 × 0.5
        // = 0.1.
        image.CrossFadeAlpha(0.5f, 0f, true);
        Assert.Equal(new Color(1f, 0f, 0f, 0.1f), _ui.Draw().commands[0].color);
    }

    [Fact]
    public void An_image_hands_its_material_to_the_renderer_with_its_rectangle()
    {
        var overlay = new Material(MaterialShaderKind.DarkOverlay);
        var shaded = _ui.Image("shaded", Vector2.Zero, new Vector2(200f, 100f));
        shaded.material = overlay;
        _ui.Image("plain", Vector2.Zero, new Vector2(10f, 10f));

        var list = _ui.Draw();
        Assert.Same(overlay, list.commands[0].material);
        Assert.Null(list.commands[1].material);
        Assert.Equal(shaded.rectTransform.GetScreenRect(), list.commands[0].quad.bounds);
    }

    [Fact]
    public void Nested_masks_clip_to_their_overlap()
    {
        var a = _ui.Element("a", new Vector2(-50f, 0f), new Vector2(200f, 200f));
        a.gameObject.AddComponent<RectMask2D>();
        // Placed relative to its parent's centre at -50, this mask is centred at x = 50. In canvas
        // units from the centre, a spans x -150..50 and b -50..150, y -50..50, so they share a 100
        // unit square in the middle, which is 50 pixels on screen.
        var b = _ui.Element("b", new Vector2(100f, 0f), new Vector2(200f, 100f), a);
        b.gameObject.AddComponent<RectMask2D>();
        _ui.Image("inside", Vector2.Zero, new Vector2(500f, 500f), b);
        // Lies wholly outside a, so the overlap is empty and the image inside gets no command.
        var elsewhere = _ui.Element("elsewhere", new Vector2(2000f, 0f), new Vector2(10f, 10f), a);
        elsewhere.gameObject.AddComponent<RectMask2D>();
        _ui.Image("gone", Vector2.Zero, new Vector2(10f, 10f), elsewhere);

        var list = _ui.Draw();
        Assert.Equal(["inside"], Names(list));
        Near.Equal(new Rect((540f - 50f) / 2f, (960f - 50f) / 2f, 50f, 50f), list.commands[0].clipRect);
    }

    [Fact]
    public void A_text_command_carries_its_lines_size_style_and_colour()
    {
        var text = _ui.Element("label", new Vector2(0f, 100f), new Vector2(400f, 100f)).gameObject.AddComponent<Text>();
        text.text = "Hello\nfarm";
        text.fontSize = 40;
        text.fontStyle = FontStyle.Bold;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.yellow;
        text.transform.localScale = new Vector3(2f, 2f, 1f);

        var list = _ui.Draw();
        var c = list.commands[0];
        Assert.Equal(UIDrawKind.Text, c.kind);
        Assert.Equal("Hello\nfarm", c.text);
        Assert.Equal(FontStyle.Bold, c.fontStyle);
        Assert.Equal(TextAnchor.MiddleCenter, c.alignment);
        Assert.Equal(Color.yellow, c.color);
        Near.Equal(40f, c.fontSize);                  // 40 units × scale 2 × half a pixel
        // The line break counts as a character: 5 + 1 + 4.
        Assert.Equal(10, c.visibleCharacters);
        var lines = list.GetLines(c);
        Assert.Equal(["Hello", "farm"], [lines[0].text, lines[1].text]);
        // The second line starts after the line break, at index 6 of the whole text.
        Assert.Equal((6, 4), (lines[1].start, lines[1].length));
        // Five characters of 22 units at size 40, doubled by the scale and halved to pixels, make
        // 110.
        Near.Equal(5 * 22f * 2f * 0.5f, lines[0].width);
        // Screen y grows downwards, so the second line lies one line height further along.
        Near.Equal(lines[0].position.Y + c.lineHeight, lines[1].position.Y);
    }

    [Fact]
    public void A_caller_owned_list_is_refilled_not_appended()
    {
        _ui.Image("a", Vector2.Zero, new Vector2(10f, 10f));
        var mine = new UIDrawList();
        _ui.System.FillDrawList(mine);
        // The second fill must replace the first: appending would leave two commands and eight
        // vertices.
        _ui.System.FillDrawList(mine);
        Assert.Equal(1, mine.count);
        Assert.Equal(4, mine.vertices.Length);
        Assert.Equal(540, mine.screenWidth);
        Assert.Equal(0.5f, mine.scaleFactor);
    }
}
