/*
 * Tests how the game finds its data folder and gets it ready. DataDirectory.Default picks a
 * system's per-user folder from variables and the home folder, Locate puts an override before that
 * choice, and Resolve also creates the folder and reports a file in its way. For Default and
 * Locate the tests look only at the returned path or the exception, while those of Resolve work in
 * a temp folder on disk. Where no folder can be settled on, the message must name the --data-dir
 * option.
 */
namespace FarmStall.Engine.Tests.Storage;

public class DataDirectoryTests
{
    /// <summary>The program the folders are found for.</summary>
    private const string Product = "farmstall";

    // In the table, "{tmp}" stands for the test's temp folder; the home folder is always {tmp}/home.
    [Theory]
    [InlineData("{tmp}/override", "{tmp}/xdg", "{tmp}/override")]
    [InlineData("{tmp}/override", null, "{tmp}/override")]
    [InlineData("~/farm", "{tmp}/xdg", "{tmp}/home/farm")]
    [InlineData(null, "{tmp}/xdg", "{tmp}/xdg/farmstall")]
    [InlineData(null, "", "{tmp}/home/.local/share/farmstall")]
    [InlineData(null, "relative/data", "{tmp}/home/.local/share/farmstall")]
    [InlineData(null, null, "{tmp}/home/.local/share/farmstall")]
    public void Override_wins_then_xdg_then_home_and_the_folder_is_created(string? overridePath, string? xdg, string expected)
    {
        // An override is used as it stands, while the product name is added below the XDG and home
        // folders: {tmp}/xdg gives {tmp}/xdg/farmstall, but {tmp}/override stays as it is. A
        // leading "~" means the home folder passed in. An empty or relative XDG value counts as
        // not set.
        using var tmp = new TempDirectory();
        // Null passes through, so a row can tell an unset value from an empty one.
        string? Fill(string? s) => s?.Replace("{tmp}", tmp.Path);

        // The home folder is passed in and lies inside the temp folder, so the rows that fall back
        // to it create nothing in the real one.
        var resolved = DataDirectory.Resolve(Product, Fill(overridePath), Fill(xdg), Path.Combine(tmp.Path, "home"));

        Assert.Equal(Path.GetFullPath(Fill(expected)!), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    /// <summary>
    /// Each system's per-user data folder, from the variables given ("NAME=value;NAME=value") and the home folder: a
    /// variable that is empty, relative or another system's is passed over, and nothing is looked at on disk, so the
    /// Windows and macOS rows hold on any system.
    /// </summary>
    [Theory]
    [InlineData(DataPlatform.Linux, "XDG_DATA_HOME=/data/ann", "/home/ann", "/data/ann/farmstall")]
    [InlineData(DataPlatform.Linux, "XDG_DATA_HOME=/data/ann/", "/home/ann", "/data/ann/farmstall")]
    [InlineData(DataPlatform.Linux, "XDG_DATA_HOME=data;LOCALAPPDATA=/local", "/home/ann", "/home/ann/.local/share/farmstall")]
    [InlineData(DataPlatform.Linux, "", "/home/ann", "/home/ann/.local/share/farmstall")]
    [InlineData(DataPlatform.Windows, @"LOCALAPPDATA=C:\Users\ann\AppData\Local;APPDATA=C:\Users\ann\AppData\Roaming", @"C:\Users\ann", @"C:\Users\ann\AppData\Local\farmstall")]
    [InlineData(DataPlatform.Windows, @"LOCALAPPDATA=D:\Local\", @"C:\Users\ann", @"D:\Local\farmstall")]
    [InlineData(DataPlatform.Windows, @"LOCALAPPDATA=\\server\home\ann", @"C:\Users\ann", @"\\server\home\ann\farmstall")]
    [InlineData(DataPlatform.Windows, @"LOCALAPPDATA=Local;XDG_DATA_HOME=C:\xdg", @"C:\Users\ann", @"C:\Users\ann\AppData\Local\farmstall")]
    [InlineData(DataPlatform.Windows, "", @"C:\Users\ann", @"C:\Users\ann\AppData\Local\farmstall")]
    [InlineData(DataPlatform.MacOS, "XDG_DATA_HOME=/data/ann", "/Users/ann", "/Users/ann/Library/Application Support/farmstall")]
    [InlineData(DataPlatform.MacOS, "", "/Users/ann/", "/Users/ann/Library/Application Support/farmstall")]
    public void Each_system_keeps_the_data_in_its_own_per_user_folder(DataPlatform platform, string variables, string home, string expected)
    {
        // Turns "A=x;B=y" into a lookup. Removing empty entries lets "" stand for no variables at
        // all; without it, the lone empty piece would have no value part and v[1] would fail. The
        // limit of 2 cuts at the first "=" only.
        var environment = variables.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);

        // A name that is not in the table gives null, as an unset variable does. The result is
        // compared as text, so the Windows rows need backslashes even when run on Linux, and a
        // base that ends in a separator must not get a second one.
        Assert.Equal(expected, DataDirectory.Default(Product, platform, name => environment.GetValueOrDefault(name), home));
    }

    /// <summary>
    /// An empty home counts as no home. The error is wanted here, since a path built on an empty
    /// home would be relative and depend on where the game was started.
    /// </summary>
    [Theory]
    [InlineData(DataPlatform.Linux)]
    [InlineData(DataPlatform.Windows)]
    [InlineData(DataPlatform.MacOS)]
    public void Without_its_variable_or_a_home_each_system_asks_for_data_dir(DataPlatform platform)
    {
        var e = Assert.Throws<InvalidOperationException>(() => DataDirectory.Default(Product, platform, _ => null, ""));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void Existing_folder_is_used_as_it_is()
    {
        using var tmp = new TempDirectory();
        File.WriteAllText(tmp.File("keep.txt"), "x");

        var resolved = DataDirectory.Resolve(Product, tmp.Path, null, null);

        Assert.Equal("x", File.ReadAllText(Path.Combine(resolved, "keep.txt")));
    }

    /// <summary>
    /// A relative override is taken from the current directory and not from the home folder,
    /// although one is given.
    /// </summary>
    [Fact]
    public void Relative_override_becomes_a_full_path()
    {
        Assert.Equal(Path.GetFullPath("some/dir"), DataDirectory.Locate(Product, "some/dir", null, "/home/someone"));
    }

    /// <summary>
    /// A blank override is an error and not the same as none. The XDG and home folders given here
    /// would both do, and falling back to them would hide the mistake from the player.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Blank_override_is_refused(string overridePath)
    {
        var e = Assert.Throws<ArgumentException>(() => DataDirectory.Locate(Product, overridePath, "/xdg", "/home/someone"));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void Without_xdg_or_home_the_message_asks_for_data_dir()
    {
        var e = Assert.Throws<InvalidOperationException>(() => DataDirectory.Locate(Product, null, null, ""));
        Assert.Contains("--data-dir", e.Message);
    }

    // "{tmp}" stands for the test's temp folder; the file "{tmp}/farmstall" holds "not a folder".
    [Theory]
    [InlineData("{tmp}/farmstall", "it is a file")]
    [InlineData("{tmp}/farmstall/data", "'{tmp}/farmstall' on its path is a file")]
    [InlineData("{tmp}/farmstall/a/b", "'{tmp}/farmstall' on its path is a file")]
    public void A_file_in_the_way_is_reported_and_left_alone(string dataDirectory, string reason)
    {
        // When the file is the data folder itself, the reason is just that it is a file. When it
        // lies higher up, the reason names it: for {tmp}/farmstall/a/b the blame goes to
        // {tmp}/farmstall, not to the missing folder a.
        using var tmp = new TempDirectory();
        var file = tmp.File("farmstall");
        File.WriteAllText(file, "not a folder");
        string Fill(string s) => s.Replace("{tmp}", tmp.Path);

        var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(Product, Fill(dataDirectory), null, null));

        // The exception keeps the folder asked for apart from the reason, and its message quotes
        // that folder.
        Assert.Equal(Fill(dataDirectory), e.DirectoryPath);
        Assert.Equal(Fill(reason), e.Reason);
        Assert.Contains($"'{Fill(dataDirectory)}'", e.Message);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    /// <summary>
    /// Whatever Resolve does to find out that the folder takes files, it has to clean up after
    /// itself. The empty listing also shows that no product subfolder is made below an override.
    /// </summary>
    [Fact]
    public void A_folder_that_takes_a_file_keeps_nothing_of_the_check()
    {
        using var tmp = new TempDirectory();

        DataDirectory.Resolve(Product, tmp.Path, null, null);

        Assert.Empty(Directory.EnumerateFileSystemEntries(tmp.Path));
    }
}
