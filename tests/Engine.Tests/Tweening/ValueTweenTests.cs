/*
 * Tweens int, vector, colour and rotation values over one second and checks where they stand
 * part-way, then checks the blending and arithmetic of Color. The tween tests start their tweens
 * through the static Tweens calls while a TestGame exists, then advance time by hand with
 * manager.Run, so expected values follow from the elapsed fraction. The Color test works on plain
 * values and needs no game.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests;

public class ValueTweenTests
{
    [Fact]
    public void Every_value_type_tweens_from_its_current_value()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var count = 0;
        var v2 = new Vector2(1f, 1f);
        var v3 = Vector3.Zero;
        var v4 = new Vector4(0f, 0f, 0f, 4f);
        var color = Color.black;
        var rotation = Quaternion.Identity;
        // With a linear ease a quarter of the time is a quarter of the way, which the numbers
        // below rest on.
        Tweens.defaultEase = Ease.Linear;
        Tweens.To(() => count, v => count = v, 10, 1f);
        Tweens.To(() => v2, v => v2 = v, new Vector2(3f, -1f), 1f);
        Tweens.To(() => v3, v => v3 = v, new Vector3(2f, 4f, 6f), 1f);
        Tweens.To(() => v4, v => v4 = v, Vector4.Zero, 1f);
        Tweens.To(() => color, v => color = v, Color.white, 1f);
        Tweens.To(() => rotation, v => rotation = v, EulerMath.FromEuler(0f, 90f, 0f), 1f);

        manager.Run(0.25f);
        // A quarter of 10 is 2.5 and must read 3, so neither truncation nor rounding halves to
        // even would pass.
        Assert.Equal(3, count);
        Assert.Equal(new Vector2(1.5f, 0.5f), v2);
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), v3);
        Assert.Equal(new Vector4(0f, 0f, 0f, 3f), v4);
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), color);
        TweenTestKit.SameRotation(EulerMath.FromEuler(0f, 22.5f, 0f), rotation);

        manager.Run(0.75f);
        Assert.Equal(10, count);
        Assert.Equal(Color.white, color);
        Assert.Equal(EulerMath.FromEuler(0f, 90f, 0f), rotation);
    }

    [Fact]
    public void Target_tweens_take_every_value_type_without_closures()
    {
        using var game = new TestGame();
        var manager = game.Tweens;
        var tint = new Tint();
        // Static lambdas cannot capture, so the target is passed in as an argument; it is also the
        // key that Kill takes below.
        Tweens.To(tint, static t => t.color, static (t, c) => t.color = c, Color.red, 1f).SetEase(Ease.Linear);
        Tweens.To(tint, static t => t.count, static (t, c) => t.count = c, -4, 1f).SetEase(Ease.Linear);
        manager.Run(0.5f);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), tint.color);
        Assert.Equal(-2, tint.count);
        // Both tweens are half done and still alive, so killing by target finds two.
        Assert.Equal(2, Tweens.Kill(tint));
    }

    [Fact]
    public void Color_blends_clamped_or_not_and_does_component_arithmetic()
    {
        var a = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        Assert.Equal(Color.white, Color.Lerp(Color.black, Color.white, 2f));
        Assert.Equal(new Color(2f, 2f, 2f, 1f), Color.LerpUnclamped(Color.black, Color.white, 2f));
        Assert.Equal(a, Color.Lerp(a, Color.clear, 0f));
        Assert.Equal(Color.clear, Color.LerpUnclamped(a, Color.clear, 1f));
        Assert.Equal(new Color(0.4f, 0.8f, 1.2f, 1.6f), a * 2f);
        Assert.Equal(a * 2f, 2f * a);
        Assert.Equal(new Color(0.2f, 0f, 0f, 0.8f), a * Color.red);
        // Alpha goes 1 + 1 - 1, so a sum clamped to 1 would end at 0 and fail.
        Assert.Equal(Color.white, Color.white + Color.black - Color.black);
        Assert.True(a != Color.white);
        Assert.Equal(a.GetHashCode(), new Color(0.2f, 0.4f, 0.6f, 0.8f).GetHashCode());
    }

    private sealed class Tint
    {
        public Color color = Color.white;
        public int count;
    }
}
