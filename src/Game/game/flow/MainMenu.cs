/// <summary>The screen header of the game; the phases reach its praise pop-up and the sorting's box button through it.</summary>
public class MainMenu : Utilities.StaticInstance<MainMenu>
{
    public PopupMessage? popupMessage;

    /// <summary>The button that confirms a full box of mixed crops; it slides in from the side.</summary>
    public Button? boxButton;

    /// <summary>The box button starts hidden.</summary>
    protected override void Start() => boxButton?.gameObject.SetActive(false);

    /// <summary>
    /// Slides the box button in (a tap calls <paramref name="onHide"/>) or out. Either way the button's running
    /// moves stop and its earlier listener goes, so a tap on a button on its way out does nothing. With no button
    /// in the scene nothing happens.
    /// </summary>
    public void ShowBoxButton(bool isShow, Action? onHide)
    {
        if (!boxButton.IsAlive()) return;
        var button = boxButton.transform;
        var rect = boxButton.rectTransform;
        Tweens.Kill(button);
        Tweens.Kill(rect);
        boxButton.onClick.RemoveAllListeners();
        if (isShow)
        {
            boxButton.gameObject.SetActive(true);
            rect.pivot = new Vector2(0f, rect.pivot.Y);
            Tweens.Sequence()
                .AppendInterval(0.1f)
                .Append(rect.DOPivotX(1f, 0.2f))
                .Append(button.DOScale(1.2f, 0.1f))
                .Append(button.DOScale(1f, 0.1f))
                .SetTarget(button);
            if (onHide is not null) boxButton.onClick.AddListener(onHide);
            return;
        }
        rect.pivot = new Vector2(1f, rect.pivot.Y);
        var go = boxButton.gameObject;
        Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(rect.DOPivotX(0f, 0.2f))
            .AppendCallback(() => go.SetActive(false))
            .SetTarget(button);
    }
}
