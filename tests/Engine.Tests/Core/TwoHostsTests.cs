/*
 * Runs two hosts in one process and checks that what one keeps does not show in the other. Most
 * tests share the pair of games made for each test and switch between them with MakeCurrent, since
 * the static API and HostSlot's Current work on the current host. The tests of program names make
 * their own hosts in a temporary directory instead, and check the folder, log and recording header
 * that follow from the name.
 */
namespace FarmStall.Engine.Tests.Core;

/// <summary>What a host keeps is its own: two hosts of one process, made current in turn, see nothing of each other's.</summary>
public sealed class TwoHostsTests : IDisposable
{
    private readonly TestGame _first = new();
    private readonly TestGame _second = new();

    public void Dispose()
    {
        _second.Dispose();
        _first.Dispose();
    }

    private sealed class Note
    {
        public string text = "";
    }

    /// <summary>
    /// Of makes the value when the host has none, while Current gives null until one is set. Get
    /// reads a named host's value without making that host current.
    /// </summary>
    [Fact]
    public void A_slot_holds_one_value_per_host_none_without_a_host_and_lets_go_when_its_host_ends()
    {
        _first.Host.MakeCurrent();
        HostSlot.Of<Note>().text = "first";
        Assert.Same(HostSlot.Of<Note>(), HostSlot<Note>.Current);

        _second.Host.MakeCurrent();
        Assert.Null(HostSlot<Note>.Current);
        HostSlot<Note>.Current = new Note { text = "second" };
        Assert.Equal("second", HostSlot<Note>.Current!.text);
        Assert.Equal("first", HostSlot<Note>.Get(_first.Host)!.text);

        // Without a current host a read gives null, but a write or Of throws, as there is nowhere
        // to keep the value.
        Assert.Null(TestGame.ErrorWithoutGame(() => Assert.Null(HostSlot<Note>.Current)));
        Assert.IsType<InvalidOperationException>(TestGame.ErrorWithoutGame(() => HostSlot<Note>.Current = new Note()));
        Assert.IsType<InvalidOperationException>(TestGame.ErrorWithoutGame(() => HostSlot.Of<Note>()));

        _second.Host.Dispose();
        Assert.Null(HostSlot<Note>.Get(_second.Host));
        Assert.Equal("first", HostSlot<Note>.Get(_first.Host)!.text);
    }

    [Fact]
    public void Reading_a_slot_allocates_nothing()
    {
        // Makes the note before measuring, so that only the reads are counted.
        HostSlot.Of<Note>();
        var allocated = AllocationProbe.Measure(() =>
        {
            for (var i = 0; i < 1000; i++)
                if (HostSlot<Note>.Current is null) throw new InvalidOperationException("The note went.");
        });
        Assert.Equal(0, allocated);
    }

    /// <summary>What the engine's static API sets for the running game: set in the first host, read in both.</summary>
    public static TheoryData<string, Action, Func<object>> Settings => new()
    {
        { "Screen.sleepTimeout", () => Screen.sleepTimeout = -1, () => Screen.sleepTimeout },
        { "Input.multiTouchEnabled", () => Input.multiTouchEnabled = true, () => Input.multiTouchEnabled },
        { "a layer's name", () => LayerMask.SetLayerName(20, "TwoHosts.Crops"), () => (LayerMask.LayerToName(20), LayerMask.NameToLayer("TwoHosts.Crops")) },
    };

    /// <summary>
    /// Assumes both hosts start with the same value: what the first read before the change is what
    /// the second must read after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Settings))]
    public void A_setting_made_in_one_host_stays_in_it(string name, Action set, Func<object> read)
    {
        _first.Host.MakeCurrent();
        var before = read();
        set();
        var changed = read();
        // Guards the test itself: a setting that was already at the new value would prove nothing
        // about the second host.
        Assert.NotEqual(before, changed);

        _second.Host.MakeCurrent();
        // Equals compares the boxed values by content, which the layer case needs, as its reader
        // makes a new pair on each call.
        Assert.True(Equals(before, read()), $"{name}: the second host reads {read()}");
        _first.Host.MakeCurrent();
        Assert.Equal(changed, read());
    }

    [Fact]
    public void Each_host_names_its_folder_log_and_recordings_after_its_own_program()
    {
        using var tmp = new TempDirectory();
        (string product, string log, string firstLine)[] programs =
        [
            ("farmstall", "farmstall.log", "farmstall-recording 1"),
            ("other.game", "other.game.log", "other.game-recording 1"),
        ];
        // ToArray makes both hosts once, here. Left lazy, the query would make new ones each time
        // it was walked.
        var hosts = programs.Select(p => new GameHost(new GameHostOptions
        {
            ProductName = p.product,
            DataDirectory = tmp.File(p.product),
            LogToStandardError = false,
        })).ToArray();
        try
        {
            for (var i = 0; i < programs.Length; i++)
            {
                var (product, log, firstLine) = programs[i];
                // With two programs, 1 - i is the other one: 0 gives 1 and 1 gives 0.
                var other = programs[1 - i].product;
                // The xdg folder wins when it is given; without it the path falls back to
                // .local/share under the home folder.
                Assert.Equal(tmp.File("xdg", product), DataDirectory.Locate(product, null, tmp.File("xdg"), tmp.File("home")));
                Assert.Equal(tmp.File("home", ".local", "share", product), DataDirectory.Locate(product, null, null, tmp.File("home")));
                Assert.Equal(tmp.File(product, log), hosts[i].Log.FilePath);

                var writer = new StringWriter();
                SessionRecording.WriteHeader(writer, hosts[i].ProductName, 1, new string('0', 64), 540, 960, [], SavedProgress.None);
                // Closes the recording with no frames, so the text is complete and parses to 0
                // frames under its own program's name. The same text is refused under the other
                // name because of its first line alone.
                writer.Write("end 0\n");
                var text = writer.ToString();
                Assert.StartsWith(firstLine + "\n", text);
                Assert.Equal(0, SessionRecording.Parse(text, product).Frames);
                var refused = Assert.Throws<SessionFileException>(() => SessionRecording.Parse(text, other));
                Assert.Contains($"it must begin with '{other}-recording 1'", refused.Message);
            }
        }
        finally
        {
            // Ends the hosts while their directories still exist; the temporary directory goes
            // only when the method returns.
            foreach (var host in hosts) host.Dispose();
        }
    }

    /// <summary>
    /// A dot inside a name is accepted, as other.game shows in the test above, but not one at its
    /// start. The name is checked before the data directory is made, so a refusal leaves nothing
    /// behind.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".hidden")]
    [InlineData("farm stall")]
    [InlineData("farm/stall")]
    [InlineData("..")]
    public void A_program_name_that_cannot_name_files_is_refused_before_anything_is_made(string product)
    {
        using var tmp = new TempDirectory();
        var options = new GameHostOptions { ProductName = product, DataDirectory = tmp.File("data"), LogToStandardError = false };

        Assert.Throws<ArgumentException>(() => new GameHost(options));
        Assert.False(Directory.Exists(tmp.File("data")));
    }
}
