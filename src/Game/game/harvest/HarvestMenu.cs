/*
 * Drives the harvest panel from calls made by other code and keeps no game progress of its own.
 * SetupButton fills the crop buttons, and a tap on one comes back out through OnCropButtonClick.
 * SetupOderItem fills the order entries and OderItemComplete ticks them off; both end in
 * MarkOrderKinds, which compares buttons with entries, so whichever list changes, the marks are
 * worked out again. ButtonSetActive swaps the buttons for the progress bar, which always restarts
 * from zero.
 */
namespace CropHarvest;

/// <summary>
/// The harvest phase on screen: the crop buttons or the progress bar of the current state (never both), and
/// the order entries with the count of kinds still to harvest. The buttons of the kinds the order still asks for are
/// marked; the others stay as choosable as ever.
/// </summary>
public class HarvestMenu : Utilities.StaticInstance<HarvestMenu>
{
    public CanvasGroup? canvasGroup;
    public CanvasGroup? buttonArea;
    public CanvasGroup? progressArea;
    public Slider? progressBar;
    public Text? progressText;
    public Text? orderText;
    public Image? progressIcon;
    public List<CropButton> cropButtons = new();
    public event Action<CropType>? OnCropButtonClick;
    public List<ProgressData> progressDatas = new();
    public List<HarvestOderItem> orderItems = new();

    public void SetActive(bool active) => SetGroup(canvasGroup, active, catchTaps: active);

    public void SetupButton(List<LockCropData> crops)
    {
        // Buttons beyond the list stay hidden. The rest pop in one after another, 0.1 s apart: the
        // third starts after 0.2 s.
        for (var i = 0; i < cropButtons.Count; i++)
        {
            var button = cropButtons[i];
            button.SetActive(false);
            if (i >= crops.Count) continue;
            // A pop-in still running from an earlier setup would fight the new one over the scale.
            Tweens.Kill(button.transform);
            button.transform.localScale = Vector3.Zero;
            button.transform.DOScale(1f, 0.3f).SetDelay(i * 0.1f).SetEase(Ease.OutBack);
            button.SetActive(true);
            if (button.iconImage is not null) button.iconImage.sprite = crops[i].icon;
            button.cropType = crops[i].type;
            button.unlockLevel = crops[i].unlockLevel;
            // Assigned, not added, so a button set up again still reports a tap once.
            button.OnButtonClick = ButtonClicked;
            button.UnlockButton(crops[i].isUnlock);
        }
        // With no crops to offer, this shows the progress bar instead.
        ButtonSetActive(crops.Count > 0);
        MarkOrderKinds();
    }

    private void ButtonClicked(CropType type) => OnCropButtonClick?.Invoke(type);

    public void SetupOderItem(List<CropData> crops)
    {
        // Entries past the end of the list are set up with null; the text below counts the whole
        // list, even kinds without an entry.
        for (var i = 0; i < orderItems.Count; i++) orderItems[i].Setup(i < crops.Count ? crops[i] : null);
        if (orderText is not null) orderText.text = "Orders : " + crops.Count;
        MarkOrderKinds();
    }

    public void ButtonSetActive(bool active)
    {
        SetGroup(buttonArea, active, catchTaps: active);
        ProgressSetActive(!active);
        ResetProgress();
    }

    public void ProgressSetActive(bool active)
    {
        if (progressArea is not null)
        {
            progressArea.alpha = active ? 1f : 0f;
            // The bar only informs, so touches pass through it even while it is shown.
            progressArea.blocksRaycasts = false;
        }
        ResetProgress();
    }

    public void ResetProgress()
    {
        if (progressBar is not null)
        {
            // A tween left from SetProgress would pull the bar away from zero again.
            Tweens.Kill(progressBar);
            progressBar.minValue = 0f;
            progressBar.maxValue = 100f;
            progressBar.value = 0f;
        }
        if (progressText is not null) progressText.text = "0%";
    }

    public void SetProgress(float value)
    {
        // Takes a percentage from 0 to 100. The bar glides there while the text jumps at once;
        // halves round to the even number, so 62.5 reads 62 %.
        progressBar?.DOValue(value, 0.3f);
        if (progressText is not null) progressText.text = (int)MathF.Round(value, MidpointRounding.ToEven) + " %";
    }

    public void SetProgressState(HarvestState harvestState)
    {
        // The first entry for the state wins; without one the old icon stays, but the progress is
        // still reset.
        foreach (var data in progressDatas)
        {
            if (data.harvestState != harvestState) continue;
            if (progressIcon is not null) progressIcon.sprite = data.icon;
            break;
        }
        ResetProgress();
    }

    public void OderItemComplete(CropType cropType, int count)
    {
        foreach (var item in orderItems)
        {
            // Completes one entry per call, the first shown one of that kind; the count is the
            // caller's.
            if (!item.gameObject.activeSelf || item.cropType != cropType) continue;
            item.SetCompleted();
            break;
        }
        if (orderText is not null) orderText.text = "Orders : " + count;
        MarkOrderKinds();
    }

    /// <summary>Marks each crop button whose kind an order entry on the menu asks for and has not had yet.</summary>
    public void MarkOrderKinds()
    {
        foreach (var button in cropButtons)
        {
            // One open entry of the kind is enough; hidden or completed ones don't count.
            var ordered = false;
            foreach (var item in orderItems)
                ordered |= item.gameObject.activeSelf && !item.isCompleted && item.cropType == button.cropType;
            button.SetOrdered(ordered);
        }
    }

    public void UpdateOderItem()
    {
        foreach (var item in orderItems)
            if (item.gameObject.activeSelf) item.UpdateCompleteIcon();
    }

    private static void SetGroup(CanvasGroup? group, bool visible, bool catchTaps)
    {
        if (group is null) return;
        group.alpha = visible ? 1f : 0f;
        group.blocksRaycasts = catchTaps;
        group.interactable = catchTaps;
    }
}
