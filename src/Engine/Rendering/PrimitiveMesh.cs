namespace FarmStall.Engine;

/// <summary>
/// The shapes a <see cref="MeshRenderer"/> draws, each a unit primitive centred on its object and scaled by
/// the transform: Box 1 × 1 × 1; Sphere of diameter 1; Cylinder and Cone 1 wide and 2 tall (the cone's tip
/// up); Capsule 1 wide and 2 tall; Plane 10 × 10 lying flat facing up; Quad 1 × 1 standing, facing −Z; Diamond a
/// flat card standing in the XY plane with its four corners half a unit out on the X and Y axes, a face on each side
/// (a leaf, a petal, a blade: four triangles where a thin box has twelve).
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
    Diamond,
}
