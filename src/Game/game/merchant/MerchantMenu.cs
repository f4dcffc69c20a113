namespace MerchantSystem;

/// <summary>The merchant phase's screen overlay, holding the order panel.</summary>
public class MerchantMenu : Utilities.StaticInstance<MerchantMenu>
{
    public CanvasGroup? canvasGroup;
    public OrderPanel? orderPanel;

    /// <summary>
    /// Shows the order: the portrait, and order entry i in slot i for as many slots as there are (a slot's cell
    /// shows only when it has an entry; entries beyond the slots are not shown), then the panel's entry.
    /// </summary>
    public void ShowOrderPanel(Sprite? customerPhoto, IReadOnlyList<CropData?> orders)
    {
        if (orderPanel is null) return;
        if (orderPanel.canvasGroup is not null) orderPanel.canvasGroup.blocksRaycasts = true;
        if (orderPanel.customerImage is not null) orderPanel.customerImage.sprite = customerPhoto;
        for (var i = 0; i < orderPanel.orderItems.Count; i++)
        {
            var slot = orderPanel.orderItems[i];
            if (!slot.IsAlive()) continue;
            if (i < orders.Count) slot.sprite = orders[i]?.icon;
            slot.transform.parent?.gameObject.SetActive(i < orders.Count);
        }
        orderPanel.Show();
    }

    public void HideOrderPanel() => orderPanel?.Hide();

    /// <summary>Fades the overlay in or out over 0.15 s; it takes or stops taking taps at once.</summary>
    public void SetActive(bool active)
    {
        if (canvasGroup is null) return;
        Tweens.Kill(canvasGroup);
        canvasGroup.DOFade(active ? 1f : 0f, 0.15f);
        canvasGroup.blocksRaycasts = active;
    }
}
