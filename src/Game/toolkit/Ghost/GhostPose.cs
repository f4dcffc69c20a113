/// <summary>Where a recorded run puts its ghost at one moment: a world position and a world rotation.</summary>
public readonly record struct GhostPose(Vector3 position, Quaternion rotation);
