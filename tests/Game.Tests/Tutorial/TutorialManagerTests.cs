/*
 * Checks how TutorialManager walks its list of steps and keeps its place in the preferences. Each
 * test but the last builds a TutorialFixture, which stores a saved index, if one is given, before
 * the scene starts. The tests then drive the manager through its static Play and Complete, and
 * read the result from the current step, the saved index, the hand's alpha and the log. The saved
 * index counts completed steps, so it is also the position of the current step in the list.
 */
namespace FarmStall.Game.Tests.Tutorial;

/// <summary>The step sequence: which step is current, what completes it, what is saved and what a restart resumes.</summary>
public class TutorialManagerTests
{
    [Fact]
    public void A_fresh_install_takes_the_steps_in_order_each_saved_at_once_and_ignores_every_other_step()
    {
        using var t = new TutorialFixture();
        var steps = TutorialFixture.FirstOrder;
        for (var i = 0; i < steps.Length; i++)
        {
            Assert.Equal(steps[i], t.Manager.currentStep);
            Assert.False(t.Manager.IsTutorialCompleted);
            // The other values include NONE and the steps before and after this one, so a step can
            // be neither skipped nor completed twice.
            foreach (var other in Enum.GetValues<TutorialStep>().Where(s => s != steps[i]))
            {
                TutorialManager.Complete(other);
                Assert.Equal((steps[i], i), (t.Manager.currentStep, TutorialFixture.Saved));
            }
            TutorialManager.Complete(steps[i]);
            // Read before the next frame runs, so the index has to be written within Complete
            // itself.
            Assert.Equal(i + 1, TutorialFixture.Saved);
            t.Game.Step();
        }
        Assert.True(t.Manager.IsTutorialCompleted);
        Assert.Equal(steps, t.Log.Done);
        Assert.Equal($"Tutorial: CROP_SROTING done (5 of 5).", t.Log.Lines[^1]);

        // Done for good: the last step stays named, but nothing shows and nothing more is logged.
        TutorialManager.Play(TutorialStep.CROP_SROTING);
        TutorialManager.Complete(TutorialStep.CROP_SROTING);
        TutorialManager.Play(TutorialStep.ODER_DRIVER);
        // A hint is fully visible within half a second, so one second would reveal a hand shown by
        // mistake.
        t.Game.Run(1f);
        Assert.True(t.Manager.IsTutorialCompleted);
        Assert.Equal(0f, t.Alpha);
        Assert.Equal(steps, t.Log.Done);
        // The steps were completed without a Play, so completing a step does not depend on its
        // hint having been shown.
        Assert.Empty(t.Log.Shown);
    }

    /// <summary>The step current when the scene starts, from the steps and the saved index.</summary>
    public static TheoryData<TutorialStep[], int?, TutorialStep, bool> Starts => new()
    {
        { TutorialFixture.FirstOrder, null, TutorialStep.ODER_DRIVER, false },
        { TutorialFixture.FirstOrder, 2, TutorialStep.TOOL_MOVE, false },
        { TutorialFixture.FirstOrder, 4, TutorialStep.CROP_SROTING, false },
        { TutorialFixture.FirstOrder, 5, TutorialStep.NONE, true },
        { TutorialFixture.FirstOrder, 6, TutorialStep.NONE, true },
        { TutorialFixture.FirstOrder, -3, TutorialStep.ODER_DRIVER, false },
        { [], null, TutorialStep.NONE, true },
        { [TutorialStep.DONE_BOTTON, TutorialStep.ODER_DRIVER], 0, TutorialStep.DONE_BOTTON, false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_scene_starts_at_the_saved_step_and_an_empty_or_finished_list_counts_as_done(TutorialStep[] steps, int? saved, TutorialStep current, bool completed)
    {
        // With five steps, a saved 5 or 6 is past the end and counts as done, while -3 starts at
        // the first step.
        using var t = new TutorialFixture(steps, savedIndex: saved);
        Assert.Equal((current, completed), (t.Manager.currentStep, t.Manager.IsTutorialCompleted));

        // Nothing but the current step shows: with none current, no announcement shows the hand or moves the index.
        foreach (var step in Enum.GetValues<TutorialStep>().Where(s => s != current)) TutorialManager.Play(step);
        t.Game.Run(0.5f);
        Assert.Equal(0f, t.Alpha);
        // An index out of range is only interpreted, not corrected: -3 is still stored as -3 after
        // the start.
        Assert.Equal(saved ?? 0, TutorialFixture.Saved);
    }

    [Fact]
    public void A_restart_after_two_steps_resumes_at_the_third()
    {
        // Declared first, so it is disposed last, after the second game has let go of the
        // directory.
        using var data = new TempDirectory();
        // The block ends the first game before the second one starts on the same data; keepData
        // makes the fixture dispose only the host and leave the directory in place.
        using (var first = new TutorialFixture(dataDirectory: data.Path, keepData: true))
        {
            TutorialManager.Complete(TutorialStep.ODER_DRIVER);
            TutorialManager.Complete(TutorialStep.CROP_SELECT);
        }
        using var again = new TutorialFixture(dataDirectory: data.Path, keepData: true);
        Assert.Equal(TutorialStep.TOOL_MOVE, again.Manager.currentStep);
        // This step was completed in the first run, so announcing it must leave no entry in the
        // log.
        TutorialManager.Play(TutorialStep.ODER_DRIVER);
        TutorialManager.Play(TutorialStep.TOOL_MOVE);
        Assert.Equal([TutorialStep.TOOL_MOVE], again.Log.Shown);
    }

    [Fact]
    public void A_step_without_a_hint_shows_nothing_and_still_completes()
    {
        // Index 1 is CROP_SELECT, the step for which the fixture adds no TutorialData.
        using var t = new TutorialFixture(savedIndex: 1);
        Assert.Equal(TutorialStep.CROP_SELECT, t.Manager.currentStep);
        TutorialManager.Play(TutorialStep.CROP_SELECT);
        t.Game.Run(0.5f);
        Assert.Equal(0f, t.Alpha);
        Assert.Empty(t.Log.Shown);
        TutorialManager.Complete(TutorialStep.CROP_SELECT);
        Assert.Equal((TutorialStep.TOOL_MOVE, 2), (t.Manager.currentStep, TutorialFixture.Saved));
    }

    [Fact]
    public void Static_calls_do_nothing_while_no_tutorial_is_in_the_scene()
    {
        // A bare TestGame builds no tutorial scene, so there is no instance for the static calls
        // to reach.
        using var game = new TestGame();
        Assert.Null(TutorialManager.Instance);
        TutorialManager.Play(TutorialStep.ODER_DRIVER);
        TutorialManager.Complete(TutorialStep.ODER_DRIVER);
        TutorialManager.Hide();
        // Asks for the key itself, because reading the index would give 0 both for a missing key
        // and for a stored 0.
        Assert.False(PlayerPrefs.HasKey(TutorialManager.TutorialIndexKey));
    }
}
