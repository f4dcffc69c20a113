using Quillon;

/// <summary>One row of the payout panel: the crop's icon, name and price, and a tick when it was harvested or a cross when not.</summary>
public class OrderCompleteItem : Behaviour
{
    public const string Placeholder = "---";

    /// <summary>The row's frame.</summary>
    public GameObject? holder;

    public Image? cropIcon;
    public Text? cropNameText;
    public Text? priceAmountText;
    public Image? completeIcon;
    public Image? notCompleteIcon;

    /// <summary>The row always stays on the panel; without an entry it shows "---" and no icons.</summary>
    public void SetActive(bool active)
    {
        holder?.SetActive(true);
        if (active) return;
        Show(cropIcon, false);
        Show(completeIcon, false);
        Show(notCompleteIcon, false);
        if (cropNameText is not null) cropNameText.text = Placeholder;
        if (priceAmountText is not null) priceAmountText.text = Placeholder;
    }

    public void Setup(Sprite? icon, string corpName, int price, bool isComplete)
    {
        if (cropIcon is not null) cropIcon.sprite = icon;
        Show(cropIcon, true);
        if (cropNameText is not null) cropNameText.text = corpName;
        if (priceAmountText is not null) priceAmountText.text = "$" + price.ToStringShort();
        OderComplete(isComplete);
    }

    /// <summary>The tick for a harvested entry, the cross for one that was not.</summary>
    public void OderComplete(bool complete)
    {
        Show(completeIcon, complete);
        Show(notCompleteIcon, !complete);
    }

    private static void Show(Image? image, bool show)
    {
        if (image is not null) image.enabled = show;
    }
}
