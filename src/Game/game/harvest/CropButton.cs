namespace CropHarvest;

/// <summary>A crop button of the harvest menu; a locked kind shows a cover and a padlock and lets taps through.</summary>
public class CropButton : Behaviour
{
    public CropType cropType;
    public Button? button;
    public Image? iconImage;
    public Image? hideImage;
    public Image? lockImage;
    public CanvasGroup? canvasGroup;
    /// <summary>What a tap calls (assigned, not added to).</summary>
    public Action<CropType>? OnButtonClick;

    protected override void Start()
    {
        if (button is null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            AudioManager.Instance?.Play(AudioIDs.UI_Button);
            if (cropType != CropType.NONE) OnButtonClick?.Invoke(cropType);
        });
    }

    public void UnlockButton(bool isUnlock)
    {
        if (canvasGroup is not null) canvasGroup.blocksRaycasts = isUnlock;
        hideImage?.gameObject.SetActive(!isUnlock);
        lockImage?.gameObject.SetActive(!isUnlock);
    }

    public void SetActive(bool isActive) => gameObject.SetActive(isActive);
}
