/*
 * Checks how volumes and haptics travel between the panel's rows, the managers that play them and
 * the saved record. Build assembles those objects in a game, and Restart repeats it over the same
 * data directory, which shows what a later run reads back. Tests that need a save tap the gear,
 * step until the panel is open and tap close, because closing writes the record. A table of stored
 * records feeds one theory, which plants a bad file before a restart and follows it through the
 * log, the set-aside copy, the values in play and the next save.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using Xunit.Sdk;

namespace FarmStall.Game.Tests.Settings;

public class SettingsTests : IDisposable
{
    /// <summary>
    /// Restart replaces the game, and Build then points the other three fields at the new game's
    /// objects; a reference kept from before a restart belongs to the disposed host.
    /// </summary>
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
        // The setting manager is added last, once the audio, the vibration and the panel that show
        // its values exist. The two steps then run before a test reads anything.
        _settings = new GameObject("Settings").AddComponent<SettingManager>();
        _game.Step(2);
    }

    /// <summary>The same data directory, a new run of the game.</summary>
    private void Restart()
    {
        // Only the host is disposed here, since the data directory has to outlive it for the new
        // game to open the same saves.
        var dir = _game.DataDirectory;
        _game.Host.Dispose();
        _game = new TestGame(dataDirectory: dir);
        Build();
    }

    /// <summary>
    /// Looked up on every call, so after a restart it gives the row of the new panel.
    /// </summary>
    private SettingMenuItem Row(SettingItemType type) => _menu.GetItemInfo(type)!.MenuItem!;

    /// <summary>
    /// Presses at a fraction of the target's width and half its height: on a rectangle from x 100
    /// to 300, a fraction of 0.3 lands at 160. Press and release take a frame each, so every tap
    /// moves the game on by two frames.
    /// </summary>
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
        // With no record on disk, the values below can only be the defaults, and starting the game
        // has not written a file either.
        Assert.False(SaveFiles.Exists(SettingManager.settingDataKey));
        Assert.Equal(1f, _audio.musicVolume);
        Assert.Equal(1f, _audio.sfxVolume);
        Assert.True(VibrationManager.instance!.VibrationAllowed);
        Assert.Equal(1f, Row(SettingItemType.MUSIC).Value);
    }

    /// <summary>
    /// The button works as a switch: a nearly silent 0.05 jumps to full volume, while 0.5 drops to
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(0.5f, 0f)]
    public void The_music_button_flips_around_a_tenth(float before, float after)
    {
        _settings.UpdateValue(SettingItemType.MUSIC, before);
        Tap(Rect(_menu.settingButton!));
        _game.Step(20);
        // Set again now that the panel is open, so the flip starts from this value whatever
        // opening did to it.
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
        // Until the panel closes, the change lives only in the settings in memory and in the audio
        // manager.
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
        // Allows for float rounding in the screen rectangles; it is far below anything visible.
        const float pixel = 0.01f;
        Assert.True(knob.xMin >= track.xMin - pixel && knob.xMax <= track.xMax + pixel, $"the knob {knob} leaves the track {track}");
        // At 0 the left edges of knob and track meet, at 1 the right edges. With a track from 0 to
        // 200 and a knob 20 wide, 0 puts the knob at 0 to 20 and ends the fill at 10, while 1 puts
        // it at 180 to 200 and ends the fill at 190.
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
        // Haptics are only on or off, so 0.2 counts as on and the row shows 1 instead of 0.2.
        _settings.UpdateValue(SettingItemType.HAPTIC, 0.2f);
        Assert.True(VibrationManager.instance.VibrationAllowed);
        Assert.Equal(1f, Row(SettingItemType.HAPTIC).Value);

        _settings.settingData.MusicValue = 0.4f;
        // A negative value means "keep what is set": the 0.4 written straight into the settings
        // stays, and the call only passes it on to the audio manager.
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
        // Lets tweens left from building the panel run out, so that one found below must come from
        // SetValue.
        _game.Step(30);
        row.SetValue(value);
        Assert.Equal(shakes, Tweens.IsTweening(row.Button!.transform));
        // The colour follows whether the value is above zero, not how near an end it is, so 0.05
        // already has the enabled colour.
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
        // Touches are cut off within the tap's own two frames, while the alpha gets 30 more to
        // reach zero, so a panel still fading out no longer catches taps.
        Assert.False(group.blocksRaycasts);
        _game.Step(30);
        Assert.Equal(0f, group.alpha);
    }

    /// <summary>A stored settings record, what the log must say of it, and the values the game must then play with.</summary>
    public sealed record StoredSettings(Action<string> Arrange, string Logged, bool SetAside, float Music, float Sfx, bool Haptic);

    /// <summary>
    /// This key is left out of the general row names and supplied by its own attribute, which can
    /// skip it.
    /// </summary>
    private const string Unreadable = "unreadable (no permission)";

    /// <summary>
    /// The defaults describe a record given up as a whole: set aside, with full volumes and haptics
    /// on. Rows that stay in use override them.
    /// </summary>
    private static StoredSettings Text(string json, string logged, bool setAside = true, float music = 1f, float sfx = 1f, bool haptic = true) =>
        new(path => File.WriteAllText(path, json), logged, setAside, music, sfx, haptic);

    /// <summary>
    /// Two outcomes are covered. A record that cannot be read is dropped whole, good fields
    /// included: the "NaN as text" row also holds effects at 0.3 and haptics off, yet 1 and on are
    /// expected. A record that reads but has a number outside 0..1 stays in place, and only that
    /// number moves to the nearer end. 1e39 does not fit a float, so the log shows the largest
    /// float before 1 is used.
    /// </summary>
    private static readonly Dictionary<string, StoredSettings> StoredRecords = new()
    {
        ["empty"] = Text("", "cannot be read as SettingData"),
        ["truncated"] = Text("{ \"MusicValue\": 0.3, ", "cannot be read as SettingData"),
        ["UTF-16"] = new(path => File.WriteAllText(path, "{ \"MusicValue\": 0.3 }", Encoding.Unicode), "cannot be read as SettingData", true, 1f, 1f, true),
        ["NaN as text"] = Text("{ \"MusicValue\": \"NaN\", \"SfxValue\": 0.3, \"HapticValue\": false }", "not the text \"NaN\" (at $.MusicValue)"),
        ["Infinity as text"] = Text("{ \"SfxValue\": \"-Infinity\" }", "not the text \"-Infinity\" (at $.SfxValue)"),
        ["a bare NaN"] = Text("{ \"MusicValue\": NaN }", "cannot be read as SettingData"),
        ["a volume of null"] = Text("{ \"MusicValue\": null }", "not null (at $.MusicValue)"),
        ["haptics as a number"] = Text("{ \"HapticValue\": 1 }", "$.HapticValue"),
        ["a duplicate volume"] = Text("{ \"SfxValue\": 0.3, \"SfxValue\": 0.9 }", "Duplicate property 'SfxValue'"),
        ["an array"] = Text("[0.3, 0.3, true]", "cannot be read as SettingData"),
        ["5000 deep"] = Text("{ \"later\": " + new string('[', 5000) + new string(']', 5000) + " }", "maximum configured depth of 64"),
        ["music 1000"] = Text("{ \"MusicValue\": 1000, \"SfxValue\": 0.3, \"HapticValue\": false }",
            "MusicValue 1000 is outside 0..1, so 1 is used", setAside: false, music: 1f, sfx: 0.3f, haptic: false),
        ["effects -5"] = Text("{ \"MusicValue\": 0.4, \"SfxValue\": -5, \"HapticValue\": true }",
            "SfxValue -5 is outside 0..1, so 0 is used", setAside: false, music: 0.4f, sfx: 0f),
        ["music 1e39, effects -1e400"] = Text("{ \"MusicValue\": 1e39, \"SfxValue\": -1e400 }",
            "MusicValue 3.4028235E+38 is outside 0..1, so 1 is used; SfxValue -3.4028235E+38 is outside 0..1, so 0 is used",
            setAside: false, music: 1f, sfx: 0f),
        ["a folder"] = new(path => Directory.CreateDirectory(path), "it is a folder, not a file", true, 1f, 1f, true),
        ["a named pipe"] = new(MakeFifo, "it is a named pipe, not a file", true, 1f, 1f, true),
        [Unreadable] = new(path =>
        {
            // The content itself is valid, so expecting full effects volume instead of 0.3 shows
            // that the file was not read.
            File.WriteAllText(path, "{ \"SfxValue\": 0.3 }");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
        }, "it could not be read", true, 1f, 1f, true),
    };

    /// <summary>
    /// Only names go to the theory, because xunit cannot serialize rows that hold a delegate; the
    /// test looks each row up by its name.
    /// </summary>
    public static TheoryData<string> StoredRecordNames => new(StoredRecords.Keys.Where(k => k != Unreadable).ToArray());

    /// <summary>The row of a record without read permission; root reads it all the same, so the row is skipped there.</summary>
    private sealed class UnreadableRowAttribute : DataAttribute
    {
        public UnreadableRowAttribute()
        {
            // Skip set on a data attribute affects the rows of that attribute alone; those from
            // MemberData still run.
            if (Environment.IsPrivilegedProcess) Skip = "Running as root: permissions do not stop root reading a file.";
        }

        public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[Unreadable]];
    }

    [Theory]
    [MemberData(nameof(StoredRecordNames))]
    [UnreadableRow]
    public void A_damaged_or_out_of_range_settings_record_gives_one_line_and_the_game_plays_on_with_sound_values(string record)
    {
        var row = StoredRecords[record];
        var saves = Path.Combine(_game.DataDirectory, SaveStore.FolderName);
        var path = Path.Combine(saves, SettingManager.settingDataKey + SaveStore.Extension);
        // Nothing has been saved yet in this run, so the folder may not exist.
        Directory.CreateDirectory(saves);
        row.Arrange(path);
        // Bytes are kept only where a plain, readable file lies. A folder has none, and opening a
        // pipe that has no writer would block the test.
        var before = StoredFile.Unusable(path) is null && record != Unreadable ? File.ReadAllBytes(path) : null;

        Restart();

        var line = Assert.Single(_game.Host.Log.Recent, e => e.Message.Contains(SettingManager.settingDataKey));
        Assert.Contains(row.Logged, line.Message);
        // Moving a record away counts as an error, while pulling a number into range is only a
        // warning.
        Assert.Equal(row.SetAside ? LogLevel.Error : LogLevel.Warning, line.Level);
        var asideNames = Directory.EnumerateFileSystemEntries(saves, "setting_data.json.damaged-*").ToArray();
        if (row.SetAside)
        {
            var aside = Assert.Single(asideNames);
            Assert.Contains($"moved it to '{aside}'", line.Message);
            Assert.False(StoredFile.IsThere(path));
            // The record is moved and not rewritten, so its bytes must match what was planted.
            if (before is not null) Assert.Equal(before, File.ReadAllBytes(aside));
        }
        else
        {
            Assert.Empty(asideNames);
        }
        AssertPlaying(row.Music, row.Sfx, row.Haptic);

        // The gear opens the panel and closing it saves what the game plays with, in range.
        Tap(Rect(_menu.settingButton!));
        _game.Step(20);
        AssertPlaying(row.Music, row.Sfx, row.Haptic);
        // The panel reads the record again as it opens; what was told at start is not told again.
        Assert.Single(_game.Host.Log.Recent, e => e.Message.Contains(SettingManager.settingDataKey));
        Tap(Rect(_menu.closeButton!));
        var saved = SaveFiles.Load<SettingData>(SettingManager.settingDataKey)!;
        Assert.Equal((row.Music, row.Sfx, row.Haptic), (saved.MusicValue, saved.SfxValue, saved.HapticValue));
        // Closing the panel has written a new record under the normal name; the copy set aside
        // must be untouched by that.
        if (row.SetAside && before is not null) Assert.Equal(before, File.ReadAllBytes(asideNames[0]));
    }

    /// <summary>
    /// Compares both ends of each setting, the manager that acts on it and the row that shows it,
    /// so a value that reached only one of them fails.
    /// </summary>
    private void AssertPlaying(float music, float sfx, bool haptic)
    {
        Assert.Equal(music, _audio.musicVolume, 3);
        Assert.Equal(sfx, _audio.sfxVolume, 3);
        Assert.Equal(haptic, VibrationManager.instance!.VibrationAllowed);
        Assert.Equal(music, Row(SettingItemType.MUSIC).Value, 3);
        Assert.Equal(sfx, Row(SettingItemType.SFX).Value, 3);
        Assert.Equal(haptic ? 1f : 0f, Row(SettingItemType.HAPTIC).Value);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(-0.5f, 0f)]
    public void A_volume_set_out_of_range_in_play_is_saved_in_range(float value, float saved)
    {
        // Written straight into the settings, past UpdateValue, so the range has to be enforced
        // later, on the way to the save. NaN has no nearer end and becomes 1, as infinity and 7
        // do; -0.5 becomes 0.
        _settings.settingData.MusicValue = value;
        Tap(Rect(_menu.settingButton!));
        _game.Step(20);
        Tap(Rect(_menu.closeButton!));

        Assert.Equal(saved, SaveFiles.Load<SettingData>(SettingManager.settingDataKey)!.MusicValue);
        Assert.Equal(saved, _audio.musicVolume);
        // Opening and closing both happen before this check, yet the value may be reported only
        // once.
        Assert.Single(_game.Host.Log.Recent, e => e.Message.Contains("MusicValue") && e.Message.Contains("outside 0..1"));
    }

    [Fact]
    public void A_save_that_fails_is_logged_and_the_game_plays_on()
    {
        // A plain file under the folder's name keeps the folder from being created, which makes
        // the save fail without touching permissions.
        File.WriteAllText(Path.Combine(_game.DataDirectory, SaveStore.FolderName), "a file where the saves folder goes");
        _settings.UpdateValue(SettingItemType.SFX, 0.3f);

        Tap(Rect(_menu.settingButton!));
        _game.Step(20);
        Tap(Rect(_menu.closeButton!));

        var line = Assert.Single(_game.Host.Log.Recent, e => e.Level == LogLevel.Error);
        Assert.StartsWith("The settings were not saved (Could not save record \"setting_data\"", line.Message);
        Assert.Equal(0.3f, _audio.sfxVolume);
        // The panel has to close even though its save failed, or it would go on catching touches.
        Assert.False(_menu.canvasGroup!.blocksRaycasts);
    }

    /// <summary>
    /// The path is passed as an argument of its own without a shell, so spaces in it need no
    /// quoting. A non-zero exit fails the test here, before a missing pipe could confuse the later
    /// checks.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
