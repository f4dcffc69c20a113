using FarmStall.Scenes;

namespace FarmStall.Game.Tests.Merchant;

/// <summary>The character kit's ragdoll head fix and the handler of clip starts and ends.</summary>
public sealed class RagdollTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.01f);
    private readonly CharacterRagdoll _ragdoll;

    public RagdollTests()
    {
        _ragdoll = RagdollDemo.Build();
        _ragdoll.GetComponent<HeadKnocker>()!.enabled = false;
        _ragdoll.headRigidbody!.AddForce(new Vector3(1.5f, 0f, 0f), ForceMode.VelocityChange);
        _game.Step(50);   // the loose head, knocked, flops aside
    }

    public void Dispose() => _game.Dispose();

    private Rigidbody Head => _ragdoll.headRigidbody!;

    private void AssertHeldStill(bool stepped = true)
    {
        Assert.Null(_ragdoll.headJoint!.connectedBody);
        Assert.Equal(!stepped, _ragdoll.headJoint.isAttached);   // the joint lets go at the next physics step
        Assert.Equal(RigidbodyConstraints.FreezeAll, Head.constraints);
        Assert.Equal(Vector3.Zero, Head.velocity);
        Assert.Equal(Vector3.Zero, Head.angularVelocity);
        Assert.Equal(Quaternion.Identity, Head.transform.localRotation);
    }

    /// <summary>Fixed, the head is loose of the spine and still, straight, up to 0.49 s; at 0.5 s it hangs on the spine again, held in place only.</summary>
    [Fact]
    public void A_fixed_head_is_held_still_and_straight_for_half_a_second_then_hangs_on_the_spine_again()
    {
        Assert.True(Quaternion.Dot(Head.transform.localRotation, Quaternion.Identity) < 0.99f, "the loose head did not flop");
        var at = Head.transform.position;

        _ragdoll.FixHead();
        Assert.NotEqual("", _ragdoll.delayedKey);
        AssertHeldStill(stepped: false);
        _game.Step(2);    // a physics step
        AssertHeldStill();
        at = Head.transform.position;
        _game.Step(47);   // 0.49 s
        AssertHeldStill();
        Assert.Equal(at, Head.transform.position);

        _game.Step();     // 0.5 s
        Assert.Same(_ragdoll.spineRigidbody, _ragdoll.headJoint!.connectedBody);
        Assert.Equal(RigidbodyConstraints.FreezePosition, Head.constraints);
        Assert.Equal("", _ragdoll.delayedKey);
        _game.Step(2);
        Assert.True(_ragdoll.headJoint.isAttached);
        _game.Step(100);
        Assert.Equal(at, Head.transform.position);
    }

    /// <summary>A ragdoll destroyed before its head is hung again withdraws the re-attach: nothing touches the gone head, nothing is logged as an error.</summary>
    [Fact]
    public void A_ragdoll_destroyed_before_the_re_attach_cancels_it()
    {
        _ragdoll.FixHead();
        _game.Step(20);
        var joint = _ragdoll.headJoint!;
        var spine = _ragdoll.spineRigidbody!;
        var pending = DelayAction.Instance!.ActiveActions.Count;
        GameObject.Destroy(_ragdoll);
        _game.Step();
        Assert.Equal(pending - 1, DelayAction.Instance!.ActiveActions.Count);

        _game.Step(60);
        Assert.Null(joint.connectedBody);
        Assert.Equal(RigidbodyConstraints.FreezeAll, Head.constraints);
        Assert.True(spine.IsAlive());
        Assert.DoesNotContain(_game.Host.Log.Recent, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Fixing_a_head_without_its_bodies_says_what_is_missing()
    {
        var bare = new GameObject("Bare").AddComponent<CharacterRagdoll>();
        var e = Assert.Throws<InvalidOperationException>(bare.FixHead);
        Assert.Contains("needs its headRigidbody, headJoint and spineRigidbody", e.Message);
    }

    /// <summary>The demo knocks and fixes the head over and over without a fault.</summary>
    [Fact]
    public void The_ragdoll_view_knocks_and_fixes_the_head_over_and_over()
    {
        _ragdoll.GetComponent<HeadKnocker>()!.enabled = true;
        _game.Step(1000);
        Assert.DoesNotContain(_game.Host.Log.Recent, e => e.Level >= LogLevel.Warning);
        Assert.True(float.IsFinite(Head.transform.position.Y));
    }

    private sealed class HeardClips : AnimationEventHandler
    {
        public readonly List<string> heard = new();
        public override void OnAnimationClipStart(string clipName) => heard.Add("start " + clipName);
        public override void OnAnimationClipEnd(string clipName) => heard.Add("end " + clipName);
    }

    /// <summary>The handler on a character's animator hears each clip start and end with the clip's name (and, as the kit's own, does nothing with them).</summary>
    [Fact]
    public void The_animation_event_handler_hears_clip_starts_and_ends_by_name()
    {
        var controller = new AnimatorController("character");
        var layer = controller.AddLayer();
        var wave = layer.AddState("WAVING_01", 0.3f, loop: false);
        var idle = layer.AddState("IDLE", 1f);
        layer.defaultState = wave;
        wave.AddTransition(idle).hasExitTime = true;
        var body = new GameObject("Body");
        body.AddComponent<Animator>().runtimeAnimatorController = controller;
        var handler = body.AddComponent<HeardClips>();
        body.AddComponent<AnimationEventHandler>();

        _game.Step(40);
        Assert.Equal(["start WAVING_01", "end WAVING_01", "start IDLE"], handler.heard);
        Assert.DoesNotContain(_game.Host.Log.Recent, e => e.Level >= LogLevel.Warning);
    }
}
