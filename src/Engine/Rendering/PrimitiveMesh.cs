namespace FarmStall.Engine;

/// <summary>
/// The shapes a <see cref="MeshRenderer"/> draws, each a unit primitive centred on its object and scaled by
/// the transform: Box 1 × 1 × 1; Sphere of diameter 1; Cylinder and Cone 1 wide and 2 tall (the cone's tip
/// up); Capsule 1 wide and 2 tall; Plane 10 × 10 lying flat facing up; Quad 1 × 1 standing, facing −Z.
/// </summary>
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
    Quad,
}
