/*
 * Builds the order panel's object tree in code and wires each part into the `OrderPanel` component
 * that later code drives. The component goes on the root first, so the portrait, frame group, cell
 * icons and button can be stored in its fields as they are made. `StallScene.Build` calls this
 * once with its slot count, then gives the returned panel to the menu.
 */
using MerchantSystem;

/// <summary>
/// The merchant canvas's order panel, low on the screen: the customer's round portrait at the left, a cream frame
/// of order cells (centred, one per entry shown) beside it, and the green deliver button under the frame, its white
/// label on a green dark enough to read.
/// </summary>
public static class MerchantCanvas
{
    private const float CellSize = 190f;

    public static OrderPanel OrderPanel(Canvas canvas, int slots)
    {
        var root = Ui.Element("Order Panel", canvas.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(1020f, 560f));
        var group = root.gameObject.AddComponent<CanvasGroup>();
        // Starts invisible and lets pointer input through, so the panel must be shown before
        // deliver can be pressed.
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var panel = root.gameObject.AddComponent<OrderPanel>();
        panel.canvasGroup = group;

        var portrait = Ui.Element("Customer", root, new Vector2(0f, 0.5f), new Vector2(160f, 90f), new Vector2(260f, 260f));
        var photo = portrait.gameObject.AddComponent<Image>();
        photo.preserveAspect = true;
        photo.raycastTarget = false;
        panel.customerImage = photo;

        var frame = Ui.Element("Order", root, new Vector2(0.5f, 0.5f), new Vector2(140f, 90f), new Vector2(680f, 250f));
        Ui.Panel(frame, Palette.Cream);
        panel.orderRectCanvasGroup = frame.gameObject.AddComponent<CanvasGroup>();
        var row = Ui.Stretched("Cells", frame);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = 24f;
        // With control and expansion off, cells keep their own size and exact spacing: three take
        // 3 × 190 + 2 × 24 = 618 of the frame's 680, while four would need 832 and overflow.
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        for (var i = 0; i < slots; i++)
        {
            var cell = Ui.Element($"Cell {i + 1}", row, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CellSize, CellSize));
            Ui.Panel(cell, Palette.LightWood);
            var icon = Ui.Icon(cell, null, Vector2.Zero, CellSize - 36f);
            // Icons are added left to right, so index 0 is "Cell 1"; zero slots leaves the list
            // without additions.
            panel.orderItems.Add(icon);
        }

        var button = Ui.Element("Deliver Button", root, new Vector2(0.5f, 0.5f), new Vector2(140f, -170f), new Vector2(440f, 150f));
        var face = button.gameObject.AddComponent<Image>();
        face.sprite = ArtKit.Shape(UiShape.RoundedPanel, 128);
        face.type = ImageType.Sliced;
        face.color = Palette.ButtonGreen;
        var label = Ui.Label("Deliver Text", button, "Deliver", 64, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 120f), TextAnchor.MiddleCenter, Color.white);
        label.fontStyle = FontStyle.Bold;
        // `StallScene.Build` reads this field as non-null, so it must be set before returning.
        panel.deliverButton = button.gameObject.AddComponent<Button>();
        return panel;
    }
}
