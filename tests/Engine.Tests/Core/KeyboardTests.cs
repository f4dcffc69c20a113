/*
 * Checks how presses and releases made between frames turn into what `Input` reports in each
 * frame. A test feeds `game.Host.Keys`, calls `Step`, and turns the three queries for a key into
 * one letter with `Read`, so a whole sequence can be compared as text. The recurring rule is that
 * one frame shows at most one change of a key, and further changes wait for later frames. Each
 * test creates and disposes its own game.
 */
namespace FarmStall.Engine.Tests.Core;

public class KeyboardTests
{
    /// <summary>
    /// Each case: what is done to F3 before each frame (P press, R release, in order) and what the frame reads
    /// (D went down, H held, U came up, - nothing).
    /// </summary>
    public static TheoryData<string, string[], string> Sequences => new()
    {
        { "held over frames", ["P", "", "", "R", ""], "DHHU-" },
        { "pressed and released between two frames", ["PR", "", ""], "DU-" },
        { "two taps between two frames", ["PRPR", "", "", "", ""], "DUDU-" },
        { "let go and pressed again while held", ["P", "", "RP", "", "", "R"], "DHUDHU" },
        { "pressed while down", ["P", "P", "", "R"], "DHHU" },
        { "released while up", ["R", "", "P", "R", "R"], "--DU-" },
        { "tap queued behind a hold", ["P", "RPR", "", "", ""], "DUDU-" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_key_reads_down_held_and_up_frame_by_frame(string what, string[] beforeEachFrame, string expected)
    {
        using var game = new TestGame();
        var read = "";
        foreach (var actions in beforeEachFrame)
        {
            foreach (var a in actions)
            {
                if (a == 'P') game.Host.Keys.Press(KeyCode.F3);
                else game.Host.Keys.Release(KeyCode.F3);
            }
            game.Step();
            // Adds one letter per frame, so `expected` needs as many letters as there are entries
            // in `beforeEachFrame`. With "RP" on a held key, this frame reads U and the press
            // waits for the next one, which reads D.
            read += Read(KeyCode.F3);
        }
        Assert.True(expected == read, $"{what}: read {read}, expected {expected}");
    }

    /// <summary>
    /// A key that went down also counts as held in that frame, while one that came up does not.
    /// Contradictory combinations give '?', which no expected text contains, so they fail the
    /// comparison.
    /// </summary>
    private static char Read(KeyCode key)
    {
        var down = Input.GetKeyDown(key);
        var held = Input.GetKey(key);
        var up = Input.GetKeyUp(key);
        return (down, held, up) switch
        {
            (true, true, false) => 'D',
            (false, true, false) => 'H',
            (false, false, true) => 'U',
            (false, false, false) => '-',
            _ => '?',
        };
    }

    private sealed class KeyReader : Behaviour
    {
        public string seen = "";

        /// <summary>
        /// `ToString` is needed: adding two `char` values would give a number instead of two
        /// letters.
        /// </summary>
        protected override void Update() => seen += Read(KeyCode.Space).ToString() + Read(KeyCode.LeftShift);
    }

    [Fact]
    public void Behaviours_read_each_key_on_its_own_in_their_update()
    {
        using var game = new TestGame();
        var reader = new GameObject("reader").AddComponent<KeyReader>();
        game.Step();
        // Drops what was read in the first frame, so that the text starts with the first key
        // press.
        reader.seen = "";

        game.Host.Keys.Press(KeyCode.LeftShift);
        game.Step();
        game.Host.Keys.Press(KeyCode.Space);
        game.Host.Keys.Release(KeyCode.Space);
        game.Step();
        game.Step();
        game.Host.Keys.Release(KeyCode.LeftShift);
        game.Step();
        // The release of Space waits one frame behind its press, giving D then U, while LeftShift
        // stays held throughout: waiting changes of one key do not delay another.
        game.Step();

        // Pairs of (Space, LeftShift) per frame.
        Assert.Equal("-D" + "DH" + "UH" + "-U" + "--", reader.seen);
    }

    [Fact]
    public void A_flood_of_taps_between_two_frames_keeps_the_last_state_and_the_first_taps()
    {
        using var game = new TestGame();
        var keys = game.Host.Keys;
        // Makes 101 changes with the final press, far more than can wait.
        for (var i = 0; i < 50; i++)
        {
            keys.Press(KeyCode.Return);
            keys.Release(KeyCode.Return);
        }
        keys.Press(KeyCode.Return);

        var read = "";
        for (var i = 0; i < Keyboard.MaxWaiting + 2; i++)
        {
            game.Step();
            // The expected text has ten letters, which fits a `MaxWaiting` of 8 plus the two extra
            // frames; changing that constant means changing the text too.
            read += Read(KeyCode.Return);
        }

        // At most MaxWaiting changes wait; the odd one out is the final press, so the key ends held.
        Assert.Equal("DUDUDUDH" + "HH", read);
    }

    /// <summary>
    /// Covers no key, an undefined small value, a negative one and one far out of range. Changing
    /// the state of such a code throws, but reading it must quietly answer that nothing is pressed.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.None)]
    [InlineData((KeyCode)1)]
    [InlineData((KeyCode)(-5))]
    [InlineData((KeyCode)100_000)]
    public void A_code_that_is_no_key_is_refused_and_reads_as_never_pressed(KeyCode notAKey)
    {
        using var game = new TestGame();
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Host.Keys.Press(notAKey));
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Host.Keys.Release(notAKey));
        game.Step();
        Assert.Equal('-', Read(notAKey));
    }

    [Fact]
    public void Release_all_lets_go_of_every_held_key_in_the_next_frame()
    {
        using var game = new TestGame();
        game.Host.Keys.Press(KeyCode.W);
        game.Host.Keys.Press(KeyCode.UpArrow);
        // Takes both keys past the frame in which they went down, so that the release is the only
        // change waiting.
        game.Step(3);

        game.Host.Keys.ReleaseAll();
        game.Step();

        // `A` was never pressed and must not report a release.
        Assert.Equal("UU-", $"{Read(KeyCode.W)}{Read(KeyCode.UpArrow)}{Read(KeyCode.A)}");
    }
}
