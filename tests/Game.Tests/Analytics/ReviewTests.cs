/*
 * Plays the review request from a finished order through to the stored answer. Progress reported
 * through the analytics helpers reaches the review manager, which asks the review service, and the
 * rating dialog then shows, is tapped and keeps its answer. Building puts the dialog in place
 * before the manager and steps the game once, so each test begins with the manager already
 * listening. A test that needs a later run swaps in a second game on the first one's data
 * directory, which replaces the shared game and dialog fields midway.
 */
using SDK;
using Tillory;

namespace FarmStall.Game.Tests.Analytics;

/// <summary>The review prompt after the tenth order, with the desktop's rating dialog as the review service, played through the pointer.</summary>
public sealed class ReviewTests : IDisposable
{
    /// <summary>
    /// Not readonly, because a restart replaces it. Dispose releases only the game held at the end,
    /// so code that swaps it must first dispose the old host.
    /// </summary>
    private TestGame _game = new();
    /// <summary>
    /// Set only by a build with a dialog. After a build without one it still points at the previous
    /// game's dialog.
    /// </summary>
    private RatingDialog? _dialog;

    public ReviewTests() => Build(withDialog: true);

    public void Dispose() => _game.Dispose();

    private void Build(bool withDialog)
    {
        if (withDialog) _dialog = RatingPanel.Build();
        new GameObject("GoogleReviewManager").AddComponent<GoogleReviewManager>();
        _game.Step();
    }

    /// <summary>
    /// Reads the directory before the old host goes and hands it to the new game, so stored answers
    /// carry over while components and log are new.
    /// </summary>
    private void Restart()
    {
        var dir = _game.DataDirectory;
        _game.Host.Dispose();
        _game = new TestGame(dataDirectory: dir);
        Build(withDialog: true);
    }

    /// <summary>
    /// Counts exact matches at Info level in the current host's log, so messages from before a
    /// restart are not included.
    /// </summary>
    private int Logged(string message) => _game.Host.Log.Recent.Count(e => e.Level == LogLevel.Info && e.Message == message);

    private void CompleteOrder(int order) => AnalyticsLogEvent.OrderComplete(order, 2, 90);

    private void Tap(Component target)
    {
        // Aims at the middle of the control: xMin 100 and width 40 give x = 120. Press and release
        // each get their own step, so the game sees them in separate frames.
        var r = target.GetComponent<RectTransform>()!.GetScreenRect();
        _game.Host.Pointer.Press(r.xMin + r.width / 2f, r.yMin + r.height / 2f);
        _game.Step();
        _game.Host.Pointer.Release();
        _game.Step();
    }

    /// <summary>
    /// Orders 9 and 11 show that the order must equal 10 and not merely reach it; the start and
    /// fail rows show that the type matters too.
    /// </summary>
    public static TheoryData<LevelProgressionType, int, bool> Progressions => new()
    {
        { LevelProgressionType.LevelComplete, 9, false },
        { LevelProgressionType.LevelComplete, 10, true },
        { LevelProgressionType.LevelComplete, 11, false },
        { LevelProgressionType.LevelStart, 10, false },
        { LevelProgressionType.LevelFail, 10, false },
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void Only_the_completion_of_order_10_asks_for_a_review(LevelProgressionType type, int order, bool asks)
    {
        VantorStudioHelper.LevelProgression(type, order, 2, 90);
        _game.Run(2f);

        Assert.Equal(asks ? 1 : 0, Logged("Review Call"));
        Assert.Equal(asks, _dialog!.isShowing);
        Assert.Equal(asks, RatingDialog.WasShown);
    }

    [Fact]
    public void The_manager_says_so_in_the_log_as_it_starts_listening()
    {
        Assert.Equal(1, Logged("Call Review"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_tapped_star_is_kept_as_the_answer_and_the_dialog_goes(int stars)
    {
        CompleteOrder(10);
        _game.Run(1.5f);
        Assert.True(_dialog!.isShowing);
        // Before a tap no star is won: every one is empty.
        var gold = GameArt.Icon(GameIcon.Star, 128);
        // Same instance, not just equal pixels: this works because empty stars are shared per
        // size, so 128 must be the size the dialog uses.
        var empty = GameArt.EmptyStar(128);
        Assert.All(_dialog.starImages, star => Assert.Same(empty, star.sprite));

        Tap(_dialog.starButtons[stars - 1]);
        Assert.Equal(stars, RatingDialog.StoredAnswer);
        Assert.Equal(_dialog.starOnColor, _dialog.starImages[stars - 1].color);
        // With 4 stars, image 3 is on and image 4 is off. With 5 there is no next image, and the
        // index would run past the end.
        if (stars < RatingDialog.StarCount) Assert.Equal(_dialog.starOffColor, _dialog.starImages[stars].color);
        // The tapped star and those before it turn gold; the rest stay empty.
        Assert.Equal(Enumerable.Range(0, RatingDialog.StarCount).Select(i => i < stars ? gold : empty), _dialog.starImages.Select(star => star.sprite));
        _game.Run(1f);

        Assert.False(_dialog.isShowing);
        Assert.Equal(0f, _dialog.canvasGroup!.alpha);
        Assert.False(_dialog.canvasGroup.blocksRaycasts);
        // A second tap where the star was does nothing now.
        Tap(_dialog.starButtons[0]);
        // The second tap is on the first star, so the rows for 4 and 5 would drop to 1 here if it
        // still counted.
        Assert.Equal(stars, RatingDialog.StoredAnswer);
    }

    [Fact]
    public void Not_now_is_kept_as_an_answer_and_the_dialog_never_comes_again_on_this_installation()
    {
        CompleteOrder(10);
        _game.Run(1.5f);
        Tap(_dialog!.notNowButton!);
        _game.Run(1f);
        Assert.False(_dialog.isShowing);
        Assert.Equal(RatingDialog.NotNowAnswer, RatingDialog.StoredAnswer);

        // The saved order number was reset: order 10 comes round again in a later run.
        Restart();
        CompleteOrder(10);
        _game.Run(2f);
        // The request is made again in the new run; it is the stored state that keeps the dialog
        // hidden.
        Assert.Equal(1, Logged("Review Call"));
        Assert.False(_dialog!.isShowing);
        Assert.Equal(RatingDialog.NotNowAnswer, RatingDialog.StoredAnswer);
    }

    [Fact]
    public void A_dialog_left_unanswered_is_not_shown_again_after_a_restart()
    {
        CompleteOrder(10);
        _game.Run(1.5f);
        Assert.True(_dialog!.isShowing);

        Restart();
        CompleteOrder(10);
        _game.Run(2f);
        Assert.False(_dialog!.isShowing);
        // Being shown is enough to stop a second showing. The answer stays null, which keeps this
        // case apart from a tapped "not now".
        Assert.Null(RatingDialog.StoredAnswer);
    }

    [Fact]
    public void Without_a_rating_dialog_the_request_fails_quietly_and_the_game_goes_on()
    {
        // The constructor has already built a dialog, so a new game is needed to have none.
        var dir = _game.DataDirectory;
        _game.Host.Dispose();
        _game = new TestGame(dataDirectory: dir);
        Build(withDialog: false);

        CompleteOrder(10);
        _game.Run(2f);

        Assert.Equal(1, Logged("Review Call"));
        Assert.DoesNotContain(_game.Host.Log.Recent, e => e.Level != LogLevel.Info && e.Level != LogLevel.Debug);
        Assert.False(RatingDialog.WasShown);
    }

    [Fact]
    public void Held_for_the_payout_panel_the_dialog_waits_until_told_the_panel_closed()
    {
        _dialog!.holdUntilPanelClosed = true;
        // A panel closing before the request counts for nothing.
        RatingDialog.PanelClosed();
        CompleteOrder(10);
        _game.Run(5f);
        Assert.False(_dialog.isShowing);
        Assert.True(_dialog.isWaitingForPanel);
        // Waiting does not count as shown, so the single showing is not used up yet.
        Assert.False(RatingDialog.WasShown);

        RatingDialog.PanelClosed();
        // The delay runs from the panel's closing: still hidden 0.1 s before it ends, visible 0.1
        // s after.
        _game.Run(_dialog.showDelay - 0.1f);
        Assert.False(_dialog.isShowing);
        _game.Run(0.2f);
        Assert.True(_dialog.isShowing);
        Assert.True(RatingDialog.WasShown);
    }

    [Fact]
    public void The_service_answers_a_request_in_a_later_frame_and_a_second_launch_while_the_dialog_is_taken_ends_at_once()
    {
        var service = new ReviewManager();
        var request = service.RequestReviewFlow();
        Assert.False(request.IsDone);
        _game.Step();
        Assert.True(request.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, request.Error);
        var ticket = request.GetResult()!;

        var first = service.LaunchReviewFlow(ticket);
        // The first launch holds the dialog until a star is tapped, so the second has nothing to
        // wait for.
        var second = service.LaunchReviewFlow(ticket);
        Assert.True(second.IsDone);
        Assert.False(first.IsDone);
        _game.Run(1.5f);
        Tap(_dialog!.starButtons[2]);
        _game.Run(1f);
        Assert.True(first.IsDone);

        // Once the dialog has been shown, a new request still completes, but with an error and no
        // ticket.
        var again = service.RequestReviewFlow();
        _game.Step();
        Assert.Equal(ReviewErrorCode.QuotaExceeded, again.Error);
        Assert.Null(again.GetResult());
    }
}
