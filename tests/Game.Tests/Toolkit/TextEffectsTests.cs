/*
 * Drives number counting and letter-by-letter reveals on simulated time and reads the label
 * between runs. The constructor builds a game and a canvas label under the invariant culture, and
 * Dispose restores the saved culture before closing the game. Callbacks append to local lists or
 * set flags, so their order and timing can be checked against the text shown.
 */
using System.Globalization;
using Quillon;

namespace FarmStall.Game.Tests.Toolkit;

public class TextEffectsTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly Text _label;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public TextEffectsTests()
    {
        // The expected "+5.00K" needs a point as decimal separator, which the machine's own
        // culture might replace with a comma.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rect = RectTransform.Create("Label", canvas.rectTransform);
        _label = rect.gameObject.AddComponent<Text>();
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _game.Dispose();
    }

    [Fact]
    public void A_counting_label_shows_the_start_then_counts_with_prefix_and_suffix_to_the_end()
    {
        var events = new List<string>();
        var seen = new List<string>();
        _label.UpdateText(0, 5000, 1f, " coins", "+", () => events.Add("start"), () => events.Add("complete"), () => seen.Add(_label.text), 0.5f);
        Assert.Equal("0 coins", _label.text);

        _game.Run(0.6f);
        Assert.Equal(["start"], events);
        Assert.StartsWith("+", seen[0]);
        _game.Run(0.5f);
        Assert.Equal(["start", "complete"], events);
        Assert.Equal("+5.00K coins", _label.text);
    }

    [Fact]
    public void A_reveal_types_the_text_at_its_speed_and_then_shows_it_all()
    {
        var done = false;
        Utility.RevealText("Harvest time!", _label, 10f, () => done = true);
        Assert.Equal(0, _label.maxVisibleCharacters);
        // At 10 characters a second, 0.5 s uncovers about 5. The 13 characters need 1.3 s, so the
        // text is complete by 1.5 s.
        _game.Run(0.5f);
        Assert.InRange(_label.maxVisibleCharacters, 4, 6);
        Assert.False(done);
        _game.Run(1f);
        Assert.True(done);
        Assert.Equal(-1, _label.maxVisibleCharacters);
        Assert.Equal("Harvest time!", _label.text);
    }

    [Fact]
    public void A_world_label_reveal_counts_real_time()
    {
        var label = new GameObject("Sign").AddComponent<TextLabel>();
        label.text = "Fresh!";
        var utility = new GameObject("Utility").AddComponent<Utility>();
        var done = false;
        Time.timeScale = 0f;
        // With game time stopped, 6 characters at 6 a second can finish within 1.1 s only on
        // unscaled time.
        utility.RevealText(label, 6f, () => done = true);
        Assert.Equal(0, label.maxVisibleCharacters);
        _game.Run(1.1f);
        Assert.True(done);
        Assert.Equal(-1, label.maxVisibleCharacters);
    }
}
