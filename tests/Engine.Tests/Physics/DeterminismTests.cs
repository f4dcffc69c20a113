/*
 * Plays the same crowded scene twice and demands identical results. Run builds everything in a
 * game of its own, disposes it on return and hands back only the final poses, so nothing passes
 * from one run to the next through the scene itself. Start poses and paddle path come from loop
 * counters, with no random numbers or clock.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A heap of spheres, boxes and capsules dropped on a floor and onto each other, plus a kinematic paddle.</summary>
    private static List<(Vector3, Quaternion)> Run()
    {
        using var game = new TestGame();
        Scene.Floor();
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 30; i++)
        {
            var go = new GameObject($"Body{i}");
            // Columns repeat every 15 bodies, so body 15 starts straight above body 0 and 6 m
            // higher, which makes them pile up.
            go.transform.position = new Vector3((i % 5) * 0.45f - 1f, 1f + i * 0.4f, (i % 3) * 0.4f - 0.4f);
            go.transform.eulerAngles = new Vector3(i * 17f, i * 31f, i * 7f);
            switch (i % 3)
            {
                case 0: go.AddComponent<SphereCollider>().radius = 0.3f; break;
                case 1: go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.3f, 0.4f); break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.radius = 0.15f;
                    capsule.height = 0.8f;
                    capsule.direction = 2;
                    break;
            }
            bodies.Add(go.AddComponent<Rigidbody>());
        }
        var log = new List<string>();
        var paddle = Scene.KinematicBox("Paddle", new Vector3(-3f, 0.3f, 0f), new Vector3(0.3f, 0.6f, 3f), log);

        for (var frame = 0; frame < 360; frame++)
        {
            paddle.MovePosition(new Vector3(-3f + 4f * MathF.Sin(frame * 0.02f), 0.3f, 0f));
            game.Step();
        }
        var poses = bodies.Select(b => (b.transform.position, b.transform.rotation)).ToList();
        poses.Add((paddle.position, paddle.rotation));
        return poses;
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_in_exactly_the_same_poses()
    {
        var first = Run();
        var second = Run();
        // Compares with no tolerance: a difference in the last bit of one pose fails.
        Assert.Equal(first, second);
        Assert.Contains(first, pose => pose.Item1.Y < 2f);
    }
}
