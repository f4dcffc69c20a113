/// <summary>
/// Poses a body's limbs each frame from its animator and spine rig: in WALK the legs and arms swing in opposite
/// pairs and the hips bob twice a stride; in IDLE the body breathes and the arms hang loose; the rig's weight
/// lifts both arms forward to hold a crate up (raised arms win over the swing). The walk fades in and out over a
/// few frames so a switch never snaps.
/// </summary>
public class CharacterPose : Behaviour
{
    private const string WalkState = "WALK";

    /// <summary>How far a leg swings either way in a stride, and an arm.</summary>
    private const float LegSwing = 0.6f;

    private const float ArmSwing = 0.5f;

    /// <summary>How high the hips rise between steps.</summary>
    private const float Bob = 0.05f;

    /// <summary>How fast the walk fades in or out, per second.</summary>
    private const float Blend = 8f;

    /// <summary>The arms raised: forward, a little below level.</summary>
    private const float RaisedArm = -1.35f;

    public Animator? animator;
    public Rig? spineRig;
    public Transform? hips;
    public Transform? legLeft;
    public Transform? legRight;
    public Transform? armLeft;
    public Transform? armRight;
    public Transform? torso;

    [NonSerialized] private float _walk;
    [NonSerialized] private float _hipHeight = float.NaN;
    [NonSerialized] private int _walkHash;

    /// <summary>How much the body walks now, 0 (standing) to 1.</summary>
    public float walkAmount => _walk;

    protected override void Awake() => _walkHash = Animator.StringToHash(WalkState);

    protected override void Update()
    {
        if (animator is null) return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        var walking = state.shortNameHash == _walkHash;
        var step = Blend * Time.deltaTime;
        _walk = walking ? MathF.Min(1f, _walk + step) : MathF.Max(0f, _walk - step);

        var phase = state.normalizedTime * MathF.Tau;
        var swing = MathF.Sin(phase) * _walk;
        var breath = MathF.Sin(Time.time * 2.2f) * (1f - _walk);
        var raise = spineRig?.effectiveWeight ?? 0f;

        Turn(legLeft, swing * LegSwing);
        Turn(legRight, -swing * LegSwing);
        var armLeftSwing = -swing * ArmSwing + breath * 0.04f;
        var armRightSwing = swing * ArmSwing + breath * 0.04f;
        Turn(armLeft, armLeftSwing + (RaisedArm - armLeftSwing) * raise);
        Turn(armRight, armRightSwing + (RaisedArm - armRightSwing) * raise);

        if (hips is not null)
        {
            if (float.IsNaN(_hipHeight)) _hipHeight = hips.localPosition.Y;
            var p = hips.localPosition;
            p.Y = _hipHeight + MathF.Abs(MathF.Sin(phase)) * Bob * _walk;
            hips.localPosition = p;
        }
        if (torso is not null)
        {
            var s = 1f + breath * 0.015f;
            torso.localScale = new Vector3(1f, s, 1f);
        }
    }

    /// <summary>Turns a limb about its own x axis (its hinge at the hip or shoulder); negative lifts it forward.</summary>
    private static void Turn(Transform? limb, float radians)
    {
        if (limb is not null) limb.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
    }
}
