using System.Numerics;
using Jitter2.LinearMath;

namespace FarmStall.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Refreshes the transform's world matrix and returns its version: any later change of it or above it raises the version.</summary>
    internal static int Track(Transform t)
    {
        _ = t.localToWorldMatrix;
        return t.version;
    }

    /// <summary>A transform moved by code or a tween: the body is put where the transform is, shapes follow scale and child poses.</summary>
    private void Sync(PhysicsBody pb)
    {
        var owner = pb.owner;
        if (owner.version != pb.ownerVersion)
        {
            pb.ownerVersion = Track(owner);
            var body = pb.body;
            var position = owner.position;
            var rotation = owner.rotation;
            if (Vector3.DistanceSquared(body.Position, position) > 1e-12f)
            {
                body.Position = position;
                // A teleport: nothing between where the body was and where it is now is passed over.
                pb.rigidbody?.ForgetPath();
            }
            if (MathF.Abs(Quaternion.Dot(body.Orientation, rotation)) < 1f - 1e-7f) body.Orientation = rotation;
        }
        var colliders = pb.colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.transform.version != c.transformVersion) CheckPlacement(c, pb);
        }
    }

    private void CheckPlacement(Collider c, PhysicsBody pb)
    {
        c.transformVersion = Track(c.transform);
        var rb = c.FindSimulatedRigidbody();
        if (!ReferenceEquals(rb?.physicsBody, pb.isStatic ? null : pb))
        {
            Queue(c);
            return;
        }
        LocalPose(c, pb, out var scale, out var position, out var rotation);
        if (Vector3.DistanceSquared(scale, c.builtScale) > 1e-10f || Vector3.DistanceSquared(position, c.builtPosition) > 1e-10f ||
            MathF.Abs(Quaternion.Dot(rotation, c.builtRotation)) < 1f - 1e-7f)
        {
            c.poseChanged = true;
            Queue(c);
        }
    }

    /// <summary>The collider's world size and its pose in the frame of its body's owner.</summary>
    private static void LocalPose(Collider c, PhysicsBody pb, out Vector3 scale, out Vector3 position, out Quaternion rotation)
    {
        var t = c.transform;
        var owner = pb.owner;
        scale = Vector3.Abs(t.lossyScale);
        var inverse = Quaternion.Conjugate(owner.rotation);
        position = Vector3.Transform(t.TransformPoint(c.center) - owner.position, inverse);
        rotation = ReferenceEquals(t, owner) ? Quaternion.Identity : Quaternion.Normalize(inverse * t.rotation);
    }

    /// <summary>Records the collider's size and place in its body as built now, and gives its shapes' pose for them.</summary>
    private static Vector3 BuildPose(Collider c, PhysicsBody pb, out JVector translation, out JMatrix matrix)
    {
        LocalPose(c, pb, out var scale, out var position, out var rotation);
        c.builtScale = scale;
        c.builtPosition = position;
        c.builtRotation = rotation;
        translation = position;
        matrix = JMatrix.CreateFromQuaternion(rotation * c.geometryRotation);
        return scale;
    }

    private static void WriteBack(PhysicsBody pb)
    {
        var owner = pb.owner;
        owner.SetPositionAndRotation(pb.body.Position, pb.body.Orientation);
        pb.ownerVersion = Track(owner);
        var colliders = pb.colliders;
        for (var i = 0; i < colliders.Count; i++) colliders[i].transformVersion = Track(colliders[i].transform);
    }
}
