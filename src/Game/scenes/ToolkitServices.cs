using Quillon;

/// <summary>
/// The toolkit's services that every game scene carries: sound, haptics, delayed actions, the time-scale
/// utility, the settings (manager and panel, on a canvas of its own above the game's), and the keeper of one panel at
/// a time with Escape (<see cref="ScreenPanels"/>).
/// </summary>
public static class ToolkitServices
{
    /// <summary>Starts making, on worker threads, the sounds and pictures <see cref="Create"/> will use; call it before building the scene that comes first.</summary>
    public static void Prepare()
    {
        GameSounds.Preload();
        SettingsPanel.Prepare();
    }

    public static SettingMenu Create(int canvasSortingOrder = 50)
    {
        var services = new GameObject("Toolkit");
        GameAudio.Create(services.transform);
        services.AddComponent<VibrationManager>();
        services.AddComponent<DelayAction>();
        services.AddComponent<Utility>();
        services.AddComponent<ScreenPanels>();

        var canvas = new GameObject("Settings Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = canvasSortingOrder;
        var menu = SettingsPanel.Build(canvas);
        new GameObject("SettingManager").AddComponent<SettingManager>();
        return menu;
    }
}
