/*
 * Checks punches and shakes, which move a transform away from its start and bring it back. The
 * tests sample the offset from the start frame by frame and look at the shape of the motion:
 * number of swings, bounds, fading and rounding. They then check that the object is at rest again
 * once the time is up, exactly for position and scale and within a small angle for rotation.
 * Shakes draw on the game's random seed, so most shake tests assert bounds rather than single
 * values.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests;

public class PunchShakeTests
{
    /// <summary>
    /// No coordinate is zero and all three differ, so returning to the origin or swapping axes
    /// cannot pass for coming to rest. They are whole numbers, which the snapping test relies on.
    /// </summary>
    private static readonly Vector3 Rest = new(1f, 2f, 3f);

    private static Transform MakeAtRest()
    {
        var t = TweenTestKit.MakeObject().transform;
        t.localPosition = Rest;
        return t;
    }

    /// <summary>Y offsets from rest at every step of <paramref name="dt"/> over one second.</summary>
    private static List<float> SampleY(TweenManager manager, Transform t, float dt)
    {
        var ys = new List<float>();
        // Rounding keeps a quotient just below a whole number from losing the last frame, the one
        // on which the tween ends.
        var frames = (int)MathF.Round(1f / dt);
        for (var i = 0; i < frames; i++)
        {
            manager.Update(dt, dt);
            // The sample is taken after the update, so the first one is at dt rather than at the
            // start and the last one is at 1 s.
            ys.Add(t.localPosition.Y - Rest.Y);
        }
        return ys;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    public void A_punch_swings_vibrato_times_and_comes_to_rest_exactly(int vibrato)
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var t = MakeAtRest();
        t.DOPunchPosition(new Vector3(0f, 1f, 0f), 1f, vibrato);
        var ys = SampleY(manager, t, 1f / 1024f);

        var peaks = 0;
        // Only tops on the punch's own side count, as the swings back are negative. The test is >=
        // on the left but > on the right, so a flat top of equal samples counts once. Both end
        // samples are left out because they lack a neighbour.
        for (var i = 1; i < ys.Count - 1; i++)
            if (ys[i] > 0f && ys[i] >= ys[i - 1] && ys[i] > ys[i + 1]) peaks++;
        Assert.Equal(vibrato, peaks);
        // The samples may fall just beside the top, so the lower limit lies a little under the
        // full punch of 1.
        Assert.InRange(ys.Max(), 0.99f, 1.0001f);
        // The default elasticity lets the object swing back past its start.
        Assert.True(ys.Min() < -0.05f);
        Assert.Equal(Rest, t.localPosition);
    }

    [Fact]
    public void A_punch_reaches_the_punch_on_its_first_swing_even_with_a_default_ease_set()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var t = MakeAtRest();
        t.DOPunchPosition(new Vector3(0f, 2f, 0f), 1f, 2);
        // Two swings in one second last 0.5 s each, and the first top comes a quarter into the
        // first swing, at 0.125 s. The default out-quad ease would already have moved progress to
        // 1 - 0.875² = 0.234 by then, near the end of that half swing, so it must not apply.
        manager.Run(0.125f);
        TweenTestKit.Near(Rest + new Vector3(0f, 2f, 0f), t.localPosition);
    }

    [Fact]
    public void Without_elasticity_a_punch_never_swings_past_the_start()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var t = MakeAtRest();
        t.DOPunchPosition(new Vector3(0f, 1f, 0f), 1f, 6, elasticity: 0f);
        var ys = SampleY(manager, t, 1f / 512f);
        Assert.True(ys.Min() >= 0f);
        Assert.True(ys.Max() > 0.99f);
    }

    [Fact]
    public void Punch_scale_and_rotation_come_back_to_their_start()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var t = TweenTestKit.MakeObject().transform;
        t.localScale = new Vector3(2f);
        t.localEulerAngles = new Vector3(0f, 30f, 0f);
        var rotation = t.localRotation;
        t.DOPunchScale(new Vector3(0.5f), 0.5f);
        t.DOPunchRotation(new Vector3(0f, 0f, 20f), 0.5f);
        // A single step is enough to come close to the first top, with scale over 2.4 of a
        // possible 2.5 and over 15° of 20°. The second run covers what is left of the 0.5 s.
        manager.Run(TweenTestKit.Step);
        Assert.True(t.localScale.X > 2.4f);
        Assert.True(TweenTestKit.AngleBetween(rotation, t.localRotation) > 15f);
        manager.Run(0.5f - TweenTestKit.Step);
        Assert.Equal(new Vector3(2f), t.localScale);
        // The rotation is compared by angle within a tolerance, unlike the scale, which has to
        // match exactly.
        TweenTestKit.SameRotation(rotation, t.localRotation, 1e-3f);
    }

    [Fact]
    public void Punch_arguments_out_of_range_are_refused()
    {
        using var game = new TestGame();
        var t = MakeAtRest();
        // In turn: no vibrato at all, an elasticity above 1, and a randomness of 200. Making a
        // punch speed-based is refused with another type, as no argument is out of range there.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.DOPunchPosition(Vector3.One, 1f, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.DOPunchPosition(Vector3.One, 1f, 5, 1.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.DOShakePosition(1f, 1f, 10, 200f));
        Assert.Throws<InvalidOperationException>(() => t.DOPunchScale(Vector3.One, 1f).SetSpeedBased());
    }

    [Fact]
    public void A_shake_stays_within_its_strength_fades_out_and_ends_exactly_at_rest()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var t = MakeAtRest();
        // Each axis has its own limit, and the zero on z means that axis must not move at all,
        // hence the exact check on it below.
        var strength = new Vector3(0.5f, 2f, 0f);
        t.DOShakePosition(1f, strength, vibrato: 20);
        var offsets = new List<Vector3>();
        for (var i = 0; i < 512; i++)
        {
            manager.Update(1f / 512f, 1f / 512f);
            offsets.Add(t.localPosition - Rest);
        }
        foreach (var o in offsets)
        {
            // The small margin allows for rounding when Rest is added to the offset and taken away
            // again.
            Assert.True(MathF.Abs(o.X) <= strength.X + 1e-4f && MathF.Abs(o.Y) <= strength.Y + 1e-4f, $"offset {o}");
            Assert.Equal(0f, o.Z);
        }
        // The first and last quarter of the 512 samples are compared, so one large or small swing
        // in the middle does not matter. Fading has to at least halve the largest offset.
        var early = offsets.Take(128).Max(o => o.Length());
        var late = offsets.Skip(384).Max(o => o.Length());
        Assert.True(early > 1f && late < early / 2f, $"early {early}, late {late}");
        Assert.Equal(Rest, t.localPosition);
    }

    [Fact]
    public void Without_randomness_a_shake_on_one_axis_alternates_at_full_strength()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var t = MakeAtRest();
        // Three swings without fading put an extreme at 0.25, 0.5 and 0.75 s, and the last quarter
        // leads back to rest. Sampling at other times would not find the full strength.
        t.DOShakePosition(1f, new Vector3(1f, 0f, 0f), vibrato: 3, randomness: 0f, fadeOut: false);
        var xs = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            manager.Run(0.25f);
            xs.Add(t.localPosition.X - Rest.X);
        }
        Assert.All(xs, x => Assert.Equal(1f, MathF.Abs(x), 5));
        // Negative products show that neighbouring swings lie on opposite sides, without fixing
        // which side comes first.
        Assert.True(xs[0] * xs[1] < 0f && xs[1] * xs[2] < 0f);
        manager.Run(0.25f);
        Assert.Equal(Rest, t.localPosition);
    }

    [Fact]
    public void A_shake_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        // Each recording opens its own game, so nothing drawn in one run carries over into the
        // next. The lists are compared sample by sample without tolerance.
        var first = Record(seed: 7);
        Assert.Equal(first, Record(seed: 7));
        Assert.NotEqual(first, Record(seed: 8));

        static List<Vector3> Record(int seed)
        {
            using var game = new TestGame(seed: seed);
            var manager = game.Tweens;
            var t = MakeAtRest();
            t.DOShakePosition(0.5f, 1f);
            var samples = new List<Vector3>();
            for (var i = 0; i < 32; i++)
            {
                manager.Update(TweenTestKit.Step, TweenTestKit.Step);
                samples.Add(t.localPosition);
            }
            return samples;
        }
    }

    [Fact]
    public void Snapped_shakes_move_by_whole_numbers()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var t = MakeAtRest();
        t.DOShakePosition(1f, 3f, snapping: true);
        // The 64th step would end the one-second shake, so these 63 all fall on the way.
        for (var i = 0; i < 63; i++)
        {
            manager.Update(TweenTestKit.Step, TweenTestKit.Step);
            var p = t.localPosition;
            // A value equals its own rounding only if it is whole. As Rest is whole, this holds
            // whether the offset or the final position is rounded.
            Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
        }
    }

    [Fact]
    public void Rotation_and_scale_shakes_end_at_their_start()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var t = TweenTestKit.MakeObject().transform;
        t.localEulerAngles = new Vector3(10f, 20f, 0f);
        var rotation = t.localRotation;
        t.DOShakeRotation(0.5f, 30f);
        t.DOShakeScale(0.5f, new Vector3(0.2f, 0.2f, 0.2f));
        manager.Run(0.25f);
        // The angle at this moment is random, so the limit only shows that the object has moved.
        Assert.True(TweenTestKit.AngleBetween(rotation, t.localRotation) > 0.1f);
        manager.Run(0.25f);
        TweenTestKit.SameRotation(rotation, t.localRotation, 1e-3f);
        Assert.Equal(Vector3.One, t.localScale);
    }
}
