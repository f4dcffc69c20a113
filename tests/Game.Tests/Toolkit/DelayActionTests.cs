/*
 * Checks the delayed-call service: static calls queue an action and return an id, and a component
 * in the scene runs it once enough game time has passed. The constructor adds that component
 * before any test queues something. Tests then step or run the game, and compare how often actions
 * ran with the records the component still holds.
 */
namespace FarmStall.Game.Tests.Toolkit;

public class DelayActionTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly DelayAction _service;

    public DelayActionTests() => _service = new GameObject("DelayAction").AddComponent<DelayAction>();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void An_action_runs_later_never_inside_invoke_and_ids_are_fresh_uuids()
    {
        var runs = 0;
        var a = DelayAction.Invoke(() => runs++, 0f);
        // A zero delay is the edge case: both actions must wait for the next frame instead of
        // running inside the call.
        var b = DelayAction.Invoke(() => runs++, 0f);
        Assert.Equal(0, runs);
        Assert.NotEqual(a, b);
        // The pattern asks for lower-case hex with a 4 opening the third group and 8, 9, a or b
        // opening the fourth, which is the form of a random (version 4) UUID.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", a);

        _game.Step();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_cancelled_action_never_runs_and_the_other_still_does()
    {
        var ran = new List<string>();
        var first = DelayAction.Invoke(() => ran.Add("first"), 0.5f);
        DelayAction.Invoke(() => ran.Add("second"), 0.5f);
        DelayAction.CancelDelayedInvoke(first);
        // Twice the delay, so a cancelled action would have had time to run.
        _game.Run(1f);
        Assert.Equal(["second"], ran);
    }

    /// <summary>
    /// Empty, null and a well-formed id that no call here returned must all leave the pending
    /// action alone.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("3b241101-e2bb-4255-8caf-4136c566a962")]
    public void Cancelling_an_unknown_id_does_nothing(string? id)
    {
        var runs = 0;
        DelayAction.Invoke(() => runs++, 0.1f);
        DelayAction.CancelDelayedInvoke(id);
        _game.Run(0.5f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_spent_record_lingers_briefly_and_cancelling_it_then_only_removes_it()
    {
        var runs = 0;
        var id = DelayAction.Invoke(() => runs++, 0.1f);
        // Stops in the very frame the action ran, while its record is still listed; a fixed run
        // time could step past that short moment.
        _game.Host.StepUntil(() => runs == 1, 1f);
        Assert.Single(_service.ActiveActions);

        DelayAction.CancelDelayedInvoke(id);
        Assert.Empty(_service.ActiveActions);
        _game.Run(0.5f);
        Assert.Equal(1, runs);

        // The same again without a cancel: 0.5 s covers the 0.1 s delay and the time the spent
        // record lingers, so the list empties by itself.
        DelayAction.Invoke(() => runs++, 0.1f);
        _game.Run(0.5f);
        Assert.Empty(_service.ActiveActions);
    }

    [Fact]
    public void Cancel_all_and_destroying_the_service_withdraw_everything()
    {
        var runs = 0;
        // Cancelling with nothing queued must be harmless.
        DelayAction.CancelAll();
        for (var i = 0; i < 3; i++) DelayAction.Invoke(() => runs++, 0.2f);
        DelayAction.CancelAll();
        Assert.Empty(_service.ActiveActions);

        DelayAction.Invoke(() => runs++, 0.2f);
        // The action is still pending here; destroying the service's object has to withdraw it, so
        // the count stays 0 through a run five times the delay.
        SceneObject.Destroy(_service.gameObject);
        _game.Run(1f);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void A_second_service_stays_idle_and_its_loss_cancels_nothing()
    {
        var second = new GameObject("Another").AddComponent<DelayAction>();
        Assert.Same(_service, DelayAction.Instance);
        var runs = 0;
        DelayAction.Invoke(() => runs++, 0.2f);
        // Only the loss of the active service may cancel actions, so removing the idle one must
        // leave the queued action to run.
        SceneObject.Destroy(second.gameObject);
        _game.Run(0.5f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Delays_stretch_with_the_time_scale()
    {
        var ranAt = -1f;
        // At half speed one second of game time takes two real seconds; the range around 2 leaves
        // room for whole frames of overshoot.
        Time.timeScale = 0.5f;
        DelayAction.Invoke(() => ranAt = Time.realtimeSinceStartup, 1f);
        _game.Run(3f);
        Assert.InRange(ranAt, 1.99f, 2.04f);
    }
}
