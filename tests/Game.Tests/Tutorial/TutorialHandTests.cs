namespace FarmStall.Game.Tests.Tutorial;

/// <summary>The hand's animations: the pulsing tap, the gesture's timing, a restart, a hide, and where the finger tip stands.</summary>
public class TutorialHandTests
{
    /// <summary>
    /// The gesture from the origin one unit along x, from the moment it is shown: a first delay of 0.2 s, a fade in over
    /// 0.2 s, the press over 0.3 s (0.4 to 0.7), the move at 0.5 units per second, linear (0.7 to 2.7), the release over
    /// 0.3 s (to 3.0), the fade out over 0.2 s (to 3.2), then again from the fade in, without the delay.
    /// Rows: seconds, the hand's alpha, the holder's scale, the followed point's x.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 1f, 0f)]
    [InlineData(0.3f, 0.75f, 1f, 0f)]
    [InlineData(0.55f, 1f, 0.85f, 0f)]
    [InlineData(0.9f, 1f, 0.8f, 0.1f)]
    [InlineData(1.7f, 1f, 0.8f, 0.5f)]
    [InlineData(2.6f, 1f, 0.8f, 0.95f)]
    [InlineData(2.85f, 1f, 0.95f, 1f)]
    [InlineData(3.1f, 0.25f, 1f, 1f)]
    [InlineData(3.5f, 1f, 0.889f, 0f)]
    [InlineData(4.1f, 1f, 0.8f, 0.2f)]
    public void The_gesture_presses_moves_at_half_a_unit_a_second_releases_and_fades_in_its_own_time(float seconds, float alpha, float scale, float x)
    {
        using var t = new TutorialFixture(savedIndex: 2);
        TutorialManager.Play(TutorialStep.TOOL_MOVE);
        t.Game.Run(seconds);
        Assert.Equal(alpha, t.Alpha, 0.02f);
        Assert.Equal(scale, t.Scale, 0.02f);
        Assert.Equal(x, t.Hand.PointToFollow!.position.X, 0.02f);
        Assert.Equal(["Tutorial: TOOL_MOVE shown."], t.Log.Lines);
    }

    [Fact]
    public void The_finger_tip_stands_on_the_followed_point_as_its_camera_sees_it()
    {
        using var t = new TutorialFixture(savedIndex: 3);
        t.To.position = new Vector3(2, 1.5f, 0);
        TutorialManager.Play(TutorialStep.BOX_SELECT);
        t.Game.Run(0.3f);
        var seen = t.Camera.WorldToScreenPoint(t.To.position);
        AssertNear(new Vector2(seen.X, seen.Y), t.Tip);
        Assert.True(seen.X > 300 && seen.Y < 400);
    }

    [Fact]
    public void The_finger_tip_stands_on_the_centre_of_a_tapped_element()
    {
        using var t = new TutorialFixture();
        TutorialManager.Play(TutorialStep.ODER_DRIVER);
        t.Game.Run(0.7f);
        AssertNear(t.Button.rectTransform.GetScreenRect().center, t.Tip);
        Assert.Equal(1f, t.Alpha, 0.01f);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.5f);
        Assert.Equal(expected.Y, actual.Y, 0.5f);
    }

    /// <summary>Tap hints pulse: 0.8 over 0.5 s and back over 0.5 s, for ever.</summary>
    [Theory]
    [InlineData(0.5f, 0.8f)]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 0.8f)]
    public void A_tap_hint_pulses_the_holder(float seconds, float scale)
    {
        using var t = new TutorialFixture();
        TutorialManager.Play(TutorialStep.ODER_DRIVER);
        t.Game.Run(seconds);
        Assert.Equal(scale, t.Scale, 0.02f);
    }

    public static TheoryData<int, TutorialStep> Hints => new() { { 0, TutorialStep.ODER_DRIVER }, { 2, TutorialStep.TOOL_MOVE }, { 3, TutorialStep.BOX_SELECT } };

    [Theory]
    [MemberData(nameof(Hints))]
    public void Showing_the_current_step_again_restarts_its_animation_without_a_second_one(int index, TutorialStep step)
    {
        using var t = new TutorialFixture(savedIndex: index);
        TutorialManager.Play(step);
        t.Game.Run(0.8f);
        var (sequences, tweens, scale) = (t.Game.Tweens.activeSequences, t.Game.Tweens.activeTweens, t.Scale);
        TutorialManager.Play(step);
        t.Game.Run(0.8f);
        Assert.Equal((sequences, tweens), (t.Game.Tweens.activeSequences, t.Game.Tweens.activeTweens));
        Assert.Equal(scale, t.Scale, 0.001f);
        Assert.Equal([step, step], t.Log.Shown);
    }

    [Fact]
    public void Hide_fades_the_hand_out_and_the_step_stays_current_to_be_shown_again()
    {
        using var t = new TutorialFixture(savedIndex: 2);
        TutorialManager.Play(TutorialStep.TOOL_MOVE);
        t.Game.Run(1f);
        TutorialManager.Hide();
        t.Game.Run(0.25f);
        Assert.Equal((0f, 1f), (t.Alpha, t.Scale));
        t.Game.Run(5f);
        Assert.Equal(0f, t.Alpha);
        Assert.Equal(0, t.Game.Tweens.activeSequences);
        Assert.Equal((TutorialStep.TOOL_MOVE, 2), (t.Manager.currentStep, TutorialFixture.Saved));
        TutorialManager.Play(TutorialStep.TOOL_MOVE);
        t.Game.Run(1f);
        Assert.Equal(1f, t.Alpha, 0.01f);
    }

    [Fact]
    public void The_looping_hand_allocates_nothing_per_frame()
    {
        using var t = new TutorialFixture(savedIndex: 2);
        TutorialManager.Play(TutorialStep.TOOL_MOVE);
        t.Game.Run(4f);
        Assert.Equal(0, AllocationProbe.Measure(() => t.Game.Run(4f)));
    }

    [Fact]
    public void A_tap_under_the_hand_goes_to_the_button_beneath()
    {
        using var t = new TutorialFixture();
        TutorialManager.Play(TutorialStep.ODER_DRIVER);
        t.Game.Run(0.7f);
        var at = t.Button.rectTransform.GetScreenRect().center + new Vector2(20, 20);
        Assert.True(t.Hand.HandHolder!.ContainsScreenPoint(at));
        t.Game.Host.Pointer.Press(at.X, at.Y);
        t.Game.Step();
        t.Game.Host.Pointer.Release();
        t.Game.Step();
        Assert.Equal(1, t.Taps);
    }
}
