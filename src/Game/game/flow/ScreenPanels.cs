using Tillory;

/// <summary>
/// One panel at a time. While the level-up pop-up, the payout panel or the rating dialog holds the screen, the settings
/// button answers no tap and is shaded as the panel dims the rest (the panels themselves catch every tap beside them,
/// and wait for open settings to close before they come up). Escape answers the top panel as its way out would:
/// "Not now" on the rating dialog, the close button of the settings, "Great!" on the level-up pop-up, collect on the
/// payout panel; with no panel up it opens the settings. Each only when a tap on that button would answer at that
/// moment (the button is in, live and nothing covers it), so the key never skips what a tap could not.
/// Every scene's toolkit carries one; allocates nothing.
/// </summary>
public class ScreenPanels : Behaviour
{
    public const KeyCode Key = KeyCode.Escape;

    /// <summary>Whether a panel other than the settings holds the screen now.</summary>
    public static bool PanelHoldsScreen =>
        LevelUpMenu.Instance is { isShowing: true } || OrderCompleteMenu.Instance is { isShowing: true } || RatingDialog.Instance is { isShowing: true };

    protected override void Update()
    {
        if (Input.GetKeyDown(Key)) Escape();
    }

    /// <summary>After everything this frame has opened or closed: the settings button is live exactly when no panel holds the screen.</summary>
    protected override void LateUpdate()
    {
        if (SettingMenu.Instance is not { } settings) return;
        var shade = 0f;
        if (LevelUpMenu.Instance is { isShowing: true, canvasGroup: { } levelUp }) shade = Math.Max(shade, levelUp.alpha);
        if (OrderCompleteMenu.Instance is { isShowing: true, canvasGroup: { } payout }) shade = Math.Max(shade, payout.alpha);
        settings.SetSettingsButtonLive(!PanelHoldsScreen, shade);
    }

    /// <summary>What Escape does: presses the first of the panels' ways out (top-most first) that a tap would work now; false when none would.</summary>
    public static bool Escape()
    {
        var settings = SettingMenu.Instance;
        return Press(RatingDialog.Instance?.notNowButton)
            || Press(settings?.closeButton)
            || Press(LevelUpMenu.Instance?.closeButton)
            || Press(OrderCompleteMenu.Instance?.collectButton)
            || Press(settings?.settingButton);
    }

    private static bool Press(Button? button)
    {
        if (!Answers(button)) return false;
        button!.onClick.Invoke();
        return true;
    }

    /// <summary>Whether a tap on the middle of <paramref name="button"/> would click it now.</summary>
    public static bool Answers(Button? button)
    {
        if (!button.IsAlive() || !button!.isActiveAndEnabled || !button.IsInteractable()) return false;
        var canvas = GameHost.Current?.FindSystem<CanvasSystem>();
        var hit = canvas?.Raycast(button.rectTransform.GetScreenRect().center);
        for (var t = hit?.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t, button.transform)) return true;
        return false;
    }
}
