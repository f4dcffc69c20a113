/// <summary>One order entry on the harvest menu: the crop's icon, a tick once harvested, a mark if it never was.</summary>
public class HarvestOderItem : Behaviour
{
    public Image? cropIcon;
    public CropType cropType;
    public Image? completeIcon;
    public Image? notCompleteIcon;
    public bool isCompleted;

    public void Setup(CropData? cropData)
    {
        // No crop for this slot: the inactive object is what HarvestMenu checks to skip it later.
        if (cropData is null)
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        if (cropIcon is not null)
        {
            cropIcon.sprite = cropData.icon;
            SetAlpha(cropIcon, 1f);
        }
        // Entries are reused from order to order, so the former tick and mark are cleared.
        isCompleted = false;
        cropType = cropData.type;
        completeIcon?.gameObject.SetActive(false);
        notCompleteIcon?.gameObject.SetActive(false);
    }

    public void SetCompleted()
    {
        isCompleted = true;
        completeIcon?.gameObject.SetActive(true);
        notCompleteIcon?.gameObject.SetActive(false);
        // About 0.39: the harvested crop's icon is dimmed, and Setup makes it opaque again.
        if (cropIcon is not null) SetAlpha(cropIcon, 100f / 255f);
    }

    public void UpdateCompleteIcon()
    {
        if (!isCompleted) notCompleteIcon?.gameObject.SetActive(true);
    }

    private static void SetAlpha(Image image, float alpha)
    {
        // Reads the colour, changes its alpha and writes it back, leaving the other channels as
        // they were.
        var c = image.color;
        c.a = alpha;
        image.color = c;
    }
}
