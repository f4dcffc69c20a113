/// <summary>Where a camera rig's root stands and how it is turned (tipped down by <see cref="pitch"/>, turned by <see cref="yaw"/>), with the camera's field of view.</summary>
public readonly record struct ViewPose(Vector3 position, float pitch, float yaw, float fieldOfView);
