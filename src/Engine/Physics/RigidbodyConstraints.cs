namespace FarmStall.Engine;

/// <summary>
/// Motions a <see cref="Rigidbody"/> is kept from, along and about the world axes. A frozen axis does not move under
/// gravity, forces, contacts or joints; moving the transform, <see cref="Rigidbody.position"/> and
/// <see cref="Rigidbody.rotation"/> still place the body.
/// </summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
