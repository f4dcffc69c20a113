/// <summary>
/// One row of the settings panel: a button and a 0..1 slider. Showing a value moves the slider (which reports
/// like a move by the player), colours the button, sizes its icon and, near either end, gives the button a
/// little shake.
/// </summary>
public class SettingMenuItem : Behaviour
{
    public Button? Button;
    public Slider? Slider;
    public Image? ButtonBGImage;
    public Image? ButtonIcon;
    public Color EnableColor = new(0.35f, 0.78f, 0.36f);
    public Color DisableColor = new(0.62f, 0.62f, 0.66f);

    public event Action<float>? OnValueChanged;
    public event Action? OnButtonClicked;

    public float Value => Slider?.value ?? 0f;

    protected override void Start()
    {
        Slider?.onValueChanged.AddListener(v => OnValueChanged?.Invoke(v));
        Button?.onClick.AddListener(() => OnButtonClicked?.Invoke());
    }

    public void SetValue(float value)
    {
        if (Slider is not null) Slider.value = value;
        if (ButtonBGImage is not null) ButtonBGImage.color = value > 0f ? EnableColor : DisableColor;

        if (Button is not null) Tweens.Kill(Button.transform, complete: true);
        if (ButtonIcon is not null)
        {
            Tweens.Kill(ButtonIcon.transform);
            ButtonIcon.transform.DOScale(value > 0f ? 1f : 0.8f, 0.3f).SetEase(Ease.OutQuad);
        }
        if (Button is not null && (value < 0.1f || value > 0.9f))
            Button.transform.DOShakeRotation(0.1f, new Vector3(0f, 0f, 15f), 3, 90f, false, true);
    }
}
