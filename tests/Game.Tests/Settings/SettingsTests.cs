namespace FarmStall.Game.Tests.Settings;

public class SettingsTests : IDisposable
{
    private TestGame _game = new();
    private SettingManager _settings = null!;
    private SettingMenu _menu = null!;
    private AudioManager _audio = null!;

    public SettingsTests() => Build();

    public void Dispose() => _game.Dispose();

    private void Build()
    {
        _audio = GameAudio.Create();
        new GameObject("Vibration").AddComponent<VibrationManager>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _menu = SettingsPanel.Build(canvas);
        _settings = new GameObject("Settings").AddComponent<SettingManager>();
        _game.Step(2);
    }

    /// <summary>The same data directory, a new run of the game.</summary>
    private void Restart()
    {
        var dir = _game.DataDirectory;
        _game.Host.Dispose();
        _game = new TestGame(dataDirectory: dir);
        Build();
    }

    private SettingMenuItem Row(SettingItemType type) => _menu.GetItemInfo(type)!.MenuItem!;

    private void Tap(RectTransform target, float fractionX = 0.5f)
    {
        var r = target.GetScreenRect();
        var x = r.xMin + r.width * fractionX;
        var y = r.yMin + r.height / 2f;
        _game.Host.Pointer.Press(x, y);
        _game.Step();
        _game.Host.Pointer.Release();
        _game.Step();
    }

    private RectTransform Rect(Component c) => c.GetComponent<RectTransform>()!;

    [Fact]
    public void A_first_start_plays_at_full_volume_with_haptics_on()
    {
        Assert.False(SaveFiles.Exists(SettingManager.settingDataKey));
        Assert.Equal(1f, _audio.musicVolume);
        Assert.Equal(1f, _audio.sfxVolume);
        Assert.True(VibrationManager.instance!.VibrationAllowed);
        Assert.Equal(1f, Row(SettingItemType.MUSIC).Value);
    }

    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(0.5f, 0f)]
    public void The_music_button_flips_around_a_tenth(float before, float after)
    {
        _settings.UpdateValue(SettingItemType.MUSIC, before);
        Tap(Rect(_menu.settingButton!));
        _game.Step(20);
        _settings.settingData.MusicValue = before;
        Tap(Rect(Row(SettingItemType.MUSIC).Button!));
        Assert.Equal(after, _settings.settingData.MusicValue);
        Assert.Equal(after, _audio.musicVolume);
        Assert.Equal(after, Row(SettingItemType.MUSIC).Value);
    }

    [Fact]
    public void A_slider_drag_applies_at_once_is_saved_on_close_and_comes_back_next_run()
    {
        Tap(Rect(_menu.settingButton!));
        _game.Step(20);
        var slider = Row(SettingItemType.SFX).Slider!;
        // The knob's middle slides along its own area, half a knob in from either end of the track.
        Tap(Rect(slider.handleRect!.transform.parent!), 0.3f);
        Assert.Equal(0.3f, _settings.settingData.SfxValue, 2);
        Assert.Equal(_settings.settingData.SfxValue, _audio.sfxVolume);
        Assert.False(SaveFiles.Exists(SettingManager.settingDataKey));

        Tap(Rect(_menu.closeButton!));
        Assert.Equal(0.3f, SaveFiles.Load<SettingData>(SettingManager.settingDataKey)!.SfxValue, 2);

        Restart();
        Assert.Equal(0.3f, _audio.sfxVolume, 2);
        Assert.Equal(0.3f, Row(SettingItemType.SFX).Value, 2);
    }

    [Theory]
    [InlineData(SettingItemType.MUSIC, 0f)]
    [InlineData(SettingItemType.MUSIC, 1f)]
    [InlineData(SettingItemType.SFX, 0f)]
    [InlineData(SettingItemType.SFX, 1f)]
    [InlineData(SettingItemType.HAPTIC, 0f)]
    [InlineData(SettingItemType.HAPTIC, 1f)]
    public void A_slider_knob_stays_on_its_track_at_either_end_with_the_fill_up_to_its_middle(SettingItemType type, float value)
    {
        var slider = Row(type).Slider!;
        Row(type).SetValue(value);
        var track = Rect(slider).GetScreenRect();
        var knob = slider.handleRect!.GetScreenRect();
        const float pixel = 0.01f;
        Assert.True(knob.xMin >= track.xMin - pixel && knob.xMax <= track.xMax + pixel, $"the knob {knob} leaves the track {track}");
        Assert.Equal(value > 0f ? track.xMax : track.xMin, value > 0f ? knob.xMax : knob.xMin, 2);
        Assert.Equal(track.center.Y, knob.center.Y, 2);
        var fill = slider.fillRect!.GetScreenRect();
        Assert.Equal(track.xMin, fill.xMin, 2);
        Assert.Equal(knob.center.X, fill.xMax, 2);
    }

    [Fact]
    public void Closing_without_changes_still_writes_the_record()
    {
        Tap(Rect(_menu.settingButton!));
        _game.Step(20);
        Tap(Rect(_menu.closeButton!));
        var saved = SaveFiles.Load<SettingData>(SettingManager.settingDataKey)!;
        Assert.Equal(1f, saved.MusicValue);
        Assert.True(saved.HapticValue);
    }

    [Fact]
    public void Updating_values_directly()
    {
        _settings.UpdateValue(SettingItemType.HAPTIC, 0f);
        Assert.False(VibrationManager.instance!.VibrationAllowed);
        _settings.UpdateValue(SettingItemType.HAPTIC, 0.2f);
        Assert.True(VibrationManager.instance.VibrationAllowed);
        Assert.Equal(1f, Row(SettingItemType.HAPTIC).Value);

        _settings.settingData.MusicValue = 0.4f;
        _settings.UpdateValue(SettingItemType.MUSIC, -1f);
        Assert.Equal(0.4f, _settings.settingData.MusicValue);
        Assert.Equal(0.4f, _audio.musicVolume);
    }

    [Theory]
    [InlineData(0.95f, true)]
    [InlineData(0.05f, true)]
    [InlineData(0.5f, false)]
    public void A_row_near_either_end_shakes_its_button(float value, bool shakes)
    {
        var row = Row(SettingItemType.SFX);
        _game.Step(30);
        row.SetValue(value);
        Assert.Equal(shakes, Tweens.IsTweening(row.Button!.transform));
        Assert.Equal(value > 0f ? row.EnableColor : row.DisableColor, row.ButtonBGImage!.color);
    }

    [Fact]
    public void The_panel_takes_touches_only_while_shown()
    {
        var group = _menu.canvasGroup!;
        Assert.False(group.blocksRaycasts);
        Tap(Rect(_menu.settingButton!));
        Assert.True(group.blocksRaycasts);
        _game.Step(30);
        Assert.Equal(1f, group.alpha);
        Tap(Rect(_menu.closeButton!));
        Assert.False(group.blocksRaycasts);
        _game.Step(30);
        Assert.Equal(0f, group.alpha);
    }
}
