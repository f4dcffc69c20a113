using System.Numerics;

namespace FarmStall.Engine.Tests.Physics;

/// <summary>
/// Bodies at rest sleep and leave the simulation; whatever a player does to one must wake it: a body knocked into it,
/// a kinematic tool moved into or swept through it, a kinematic body laid still under it, its own motion reset.
/// </summary>
public class SleepingBodyTests
{
    /// <summary>How a sleeping ball on the floor is reached, and the first thing that shows it woke.</summary>
    public enum Reach
    {
        /// <summary>A dynamic ball dropped onto it.</summary>
        Dropped,
        /// <summary>A kinematic box moved into it step by step, as a dragged tool is.</summary>
        Pushed,
        /// <summary>A kinematic box swept through it within one step: it is shoved aside.</summary>
        Swept,
    }

    [Theory]
    [InlineData(Reach.Dropped)]
    [InlineData(Reach.Pushed)]
    [InlineData(Reach.Swept)]
    public void A_sleeping_body_wakes_and_moves_when_something_reaches_it(Reach reach)
    {
        using var game = new TestGame();
        Scene.Floor();
        var ball = Scene.Ball("Ball", new Vector3(0f, 0.5f, 0f));
        Assert.True(game.Host.StepUntil(ball.IsSleeping, 10f), "the ball never came to rest");
        var rest = ball.position;

        var log = new List<string>();
        switch (reach)
        {
            case Reach.Dropped:
                Scene.Ball("Stone", new Vector3(0.3f, 3f, 0f));
                break;
            case Reach.Pushed:
            {
                var tool = Scene.KinematicBox("Tool", new Vector3(-2f, 0.5f, 0f), new Vector3(0.6f, 1f, 0.6f), log);
                for (var i = 1; i <= 40; i++)
                {
                    tool.MovePosition(new Vector3(-2f + i * 0.05f, 0.5f, 0f));
                    game.Host.Step();
                }
                break;
            }
            case Reach.Swept:
            {
                var tool = Scene.KinematicBox("Tool", new Vector3(-2f, 0.5f, 0f), new Vector3(0.6f, 1f, 0.6f), log);
                tool.gameObject.GetComponent<Rigidbody>()!.MovePosition(new Vector3(0.2f, 0.5f, 0f));
                game.Host.Step();
                break;
            }
        }
        game.Host.Step(1.5f);

        Assert.True(Vector3.Distance(rest, ball.position) > 0.05f, $"the ball still lies at {ball.position}");
        if (reach != Reach.Dropped) Assert.Contains("Tool touch Ball", log);
    }

    [Fact]
    public void A_trigger_swept_over_a_sleeping_body_reports_it()
    {
        using var game = new TestGame();
        Scene.Floor();
        var ball = Scene.Ball("Ball", new Vector3(0f, 0.5f, 0f));
        Assert.True(game.Host.StepUntil(ball.IsSleeping, 10f));
        var log = new List<string>();
        var tool = Scene.KinematicBox("Tool", new Vector3(-3f, 0.6f, 0f), new Vector3(0.5f, 1f, 0.5f), log);
        tool.GetComponent<BoxCollider>()!.isTrigger = true;
        game.Host.Step();

        // Across the ball and out the far side within one step: the sweep sees it though neither end overlaps it.
        tool.MovePosition(new Vector3(3f, 0.6f, 0f));
        game.Host.Step();

        Assert.Equal(["Tool enter Ball", "Tool exit Ball"], log);
    }

    [Fact]
    public void A_body_laid_still_and_put_to_sleep_still_holds_what_lands_on_it()
    {
        using var game = new TestGame();
        Scene.Floor();
        var pile = Scene.Box("Pile", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f)).gameObject.AddComponent<Rigidbody>();
        game.Host.Step(0.1f);
        pile.isKinematic = true;
        pile.Sleep();
        Assert.True(pile.IsSleeping());
        var laid = pile.position;

        var top = Scene.Ball("Top", new Vector3(0.2f, 3f, 0.1f));
        Assert.True(game.Host.StepUntil(top.IsSleeping, 10f), "the dropped ball never came to rest");

        // It rests on the sleeping body (a radius over its top), not fallen through it to the floor.
        Assert.InRange(top.position.Y, 1.45f, 1.55f);
        Assert.Equal(laid, pile.position);
    }

    [Fact]
    public void ResetMotion_stops_a_body_and_drops_a_move_given_before_it_left_the_world()
    {
        using var game = new TestGame();
        var ball = Scene.Ball("Ball", new Vector3(0f, 5f, 0f));
        ball.useGravity = false;
        ball.velocity = new Vector3(3f, 0f, 0f);
        game.Host.Step();
        ball.MovePosition(new Vector3(9f, 9f, 9f));
        ball.AddForce(new Vector3(0f, 50f, 0f), ForceMode.VelocityChange);
        ball.gameObject.SetActive(false);
        game.Host.Step();

        ball.ResetMotion();
        ball.transform.position = new Vector3(1f, 5f, 1f);
        ball.gameObject.SetActive(true);
        game.Host.Step(0.5f);

        Assert.Equal(new Vector3(1f, 5f, 1f), ball.position);
        Assert.Equal(Vector3.Zero, ball.velocity);
    }
}
