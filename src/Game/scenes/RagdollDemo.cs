using FarmStall.Engine;

namespace FarmStall.Scenes;

/// <summary>
/// A view of the character kit's ragdoll head: a spine held in place and a head hung on it at the neck. Every
/// <see cref="HeadKnocker.period"/> seconds the head is let loose and knocked aside, so it flops over; half a period
/// later <see cref="CharacterRagdoll.FixHead"/> sets it straight, holds it still and half a second later hangs it on
/// the spine again.
/// </summary>
public static class RagdollDemo
{
    public const string Scene = "Demo Ragdoll";

    /// <summary>Where the neck is: the joint's point, between the top of the spine and the head.</summary>
    public static readonly Vector3 Neck = new(0f, 1.6f, 0f);

    public const float HeadRadius = 0.3f;

    /// <summary>Builds the view in the current scene (with the delayed actions the head fix uses) and returns the ragdoll.</summary>
    public static CharacterRagdoll Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 2.2f, -4f);
        camera.transform.LookAt(new Vector3(0f, 1.4f, 0f));
        camera.AddComponent<Camera>().backgroundColor = Palette.Sky;
        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
        new GameObject("Toolkit").AddComponent<DelayAction>();

        var character = new GameObject("Ragdoll");
        var spine = Primitives.Mesh(character.transform, "Spine", PrimitiveMesh.Box, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 1f, 0.3f), Palette.LightWood);
        spine.AddComponent<BoxCollider>();
        var spineBody = spine.AddComponent<Rigidbody>();
        spineBody.isKinematic = true;

        var headAt = Neck + new Vector3(0f, HeadRadius + 0.05f, 0f);
        var head = Primitives.Mesh(character.transform, "Head", PrimitiveMesh.Sphere, headAt, new Vector3(2f * HeadRadius), Palette.Cream);
        head.AddComponent<SphereCollider>();
        var headBody = head.AddComponent<Rigidbody>();
        headBody.mass = 0.5f;
        var joint = head.AddComponent<ConfigurableJoint>();
        joint.anchor = (Neck - headAt) / (2f * HeadRadius);
        joint.connectedBody = spineBody;

        var ragdoll = character.AddComponent<CharacterRagdoll>();
        ragdoll.spineRigidbody = spineBody;
        ragdoll.headRigidbody = headBody;
        ragdoll.headJoint = joint;
        character.AddComponent<HeadKnocker>().ragdoll = ragdoll;
        return ragdoll;
    }
}
