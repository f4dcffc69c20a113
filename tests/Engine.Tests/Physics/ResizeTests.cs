/*
 * Checks that scaling a kinematic sphere changes the size rays hit after the game steps, and that
 * repeated scaling and stepping allocates nothing.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Physics;

public class ResizeTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_collider_growing_with_its_transform_is_hit_at_its_new_size_without_allocating()
    {
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0, 0, 10);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.isKinematic = true;
        _game.Step(2);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(global::FarmStall.Engine.Physics.Raycast(ray, out var hit));
        Assert.Equal(9.5f, hit.distance, 2);

        ball.transform.localScale = new Vector3(3f);
        _game.Step(2);
        Assert.True(global::FarmStall.Engine.Physics.Raycast(ray, out hit));
        // The radius becomes 0.5 × 3 = 1.5, so the surface is at 10 - 1.5.
        Assert.Equal(8.5f, hit.distance, 2);

        var t = 0;
        var allocated = AllocationProbe.Measure(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // Runs through scales 1.0 to 1.9 and back to 1.0, so the size differs on every
                // step and none can skip the resize. The counter lives outside the lambda, so the
                // cycle carries on between calls.
                ball.transform.localScale = new Vector3(1f + (t++ % 10) * 0.1f);
                _game.Step();
            }
        });
        Assert.True(allocated == 0, $"{allocated} bytes allocated while resizing");
    }
}
