using System.Numerics;

namespace FarmStall.Engine.Tests.Physics;

public class ConfigurableJointTests
{
    /// <summary>
    /// A ball hung 1 m below a held post by a joint at the post: it stays hung under gravity; detached it falls;
    /// attached again it is held where it then is; the post destroyed, it falls again and nothing is logged as an error.
    /// </summary>
    [Fact]
    public void A_joint_holds_while_attached_and_lets_go_when_detached_or_its_body_goes()
    {
        using var game = new TestGame();
        var post = Scene.Box("Post", new Vector3(0f, 5f, 0f), new Vector3(0.2f, 0.2f, 0.2f)).gameObject.AddComponent<Rigidbody>();
        post.isKinematic = true;
        var ball = Scene.Ball("Ball", new Vector3(0f, 4f, 0f), 0.2f);
        var joint = ball.gameObject.AddComponent<ConfigurableJoint>();
        joint.anchor = new Vector3(0f, 1f, 0f);
        joint.connectedBody = post;

        game.Step(180);
        Assert.True(joint.isAttached);
        Assert.InRange(ball.transform.position.Y, 3.98f, 4.02f);

        joint.connectedBody = null;
        game.Step(30);
        Assert.False(joint.isAttached);
        var fallen = ball.transform.position.Y;
        Assert.True(fallen < 3.5f, $"the detached ball is still at {fallen}");

        joint.connectedBody = post;
        game.Step(120);
        Assert.True(joint.isAttached);
        Assert.InRange(Vector3.Distance(ball.transform.position, post.transform.position), 4.98f - fallen, 5.02f - fallen);

        GameObject.Destroy(post.gameObject);
        game.Step(30);
        Assert.False(joint.isAttached);
        Assert.True(ball.velocity.Y < -2f);
        Assert.DoesNotContain(game.Host.Log.Recent, e => e.Level == LogLevel.Error);
    }
}
