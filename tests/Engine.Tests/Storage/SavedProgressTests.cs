/*
 * Round-trips a data directory through SavedProgress and checks when two snapshots count as the
 * same. Preferences and SaveStore first write real files, Read turns the directory into
 * preferences text plus keyed records, and WriteTo puts them into a second directory. That copy is
 * then judged three ways: by SameAs, by raw bytes and by reopening the stores on it.
 */
namespace FarmStall.Engine.Tests.Storage;

public sealed class SavedProgressTests
{
    [Fact]
    public void The_progress_of_a_data_directory_is_what_its_stores_read_and_writes_back_the_same()
    {
        using var from = new TempDirectory();
        new Preferences(from.Path, TestLogs.Quiet()).SetInt("order_no", 4);
        var store = new SaveStore(from.Path, TestLogs.Quiet());
        store.Save("CurrencyData_8112", new Dictionary<string, int> { ["playerLevel"] = 3 });
        store.Save("setting_data", new Dictionary<string, bool> { ["haptics"] = false });
        // Not progress: the log, files set aside, a half-written temporary file, other files in the saves folder.
        File.WriteAllText(from.File("saves", "setting_data.json.damaged-20260101-000000"), "{");
        File.WriteAllText(from.File("saves", "CurrencyData_8112.json.tmp"), "{");
        File.WriteAllText(from.File("saves", "notes.txt"), "hi");
        // The name ends in .json as a record's does, yet the keys expected below leave it out, so
        // the extension alone does not make a record.
        File.WriteAllBytes(from.File("saves", "binary.json"), [0xff, 0xfe, 0x00]);

        var progress = SavedProgress.Read(from.Path);

        Assert.Equal(["CurrencyData_8112", "setting_data"], progress.Records.Select(r => r.Key));
        Assert.Contains("\"order_no\": 4", progress.Preferences);
        using var to = new TempDirectory();
        progress.WriteTo(to.Path);
        Assert.True(SavedProgress.Read(to.Path).SameAs(progress));
        Assert.Equal(File.ReadAllBytes(from.File("saves", "CurrencyData_8112.json")), File.ReadAllBytes(to.File("saves", "CurrencyData_8112.json")));
        // New store instances on the target folder prove that the written files load, not merely
        // that they match.
        Assert.Equal(4, new Preferences(to.Path, TestLogs.Quiet()).GetInt("order_no"));
        Assert.Equal(3, new SaveStore(to.Path, TestLogs.Quiet()).Load<Dictionary<string, int>>("CurrencyData_8112")!["playerLevel"]);
    }

    [Fact]
    public void Progress_differs_by_any_file_or_any_character()
    {
        var progress = new SavedProgress("{}", [new("a", "1"), new("b", "2")]);
        // Record order must not matter, while null preferences differ from "{}" in the next check.
        Assert.True(progress.SameAs(new SavedProgress("{}", [new("b", "2"), new("a", "1")])));
        Assert.False(progress.SameAs(new SavedProgress(null, [new("a", "1"), new("b", "2")])));
        Assert.False(progress.SameAs(new SavedProgress("{}", [new("a", "1")])));
        Assert.False(progress.SameAs(new SavedProgress("{}", [new("a", "1"), new("b", "3")])));
        // This folder was never created, so Read must give empty progress instead of throwing.
        Assert.True(SavedProgress.Read(Path.Combine(Path.GetTempPath(), "farmstall-tests", Guid.NewGuid().ToString("N"))).IsEmpty);
    }
}
