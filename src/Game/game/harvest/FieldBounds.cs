namespace CropHarvest;

/// <summary>
/// Keeps the cut crops where the collector reaches them. A crop that has left the field (rolled over a kerb, been
/// knocked out or fallen through the ground) hops back in, to the nearest point the collector can be dragged to, so
/// no kind waits for a crop that cannot be collected.
/// </summary>
public class FieldBounds : Behaviour
{
    /// <summary>How far from a kerb a crop that comes back lands at least: more than a crop's radius.</summary>
    public const float CropClearance = 0.3f;

    public HarvestController? controller;
    /// <summary>Half the field's size inside the kerbs: across (x) and along (y for the world's z).</summary>
    public Vector2 halfSize;
    /// <summary>Where a crop comes back to: x within ±<see cref="reachX"/>, z from <see cref="reachMinZ"/> to <see cref="reachMaxZ"/>; inside the field, where the collector can be dragged.</summary>
    public float reachX;
    public float reachMinZ;
    public float reachMaxZ;
    /// <summary>A crop lower than this has fallen through the ground.</summary>
    public float lowest = -1f;
    /// <summary>How high above the ground a crop lands when it comes back.</summary>
    public float landingHeight = 0.3f;

    protected override void FixedUpdate()
    {
        if (controller is null) return;
        foreach (var crop in controller.allCropEntities)
        {
            // Hanging on the tree, thrown up or on a hop back: kinematic. Collected crops are the basket's.
            if (!crop.IsAlive() || crop.isCollected || !crop.rigidbody.IsAlive() || crop.rigidbody.isKinematic) continue;
            var p = crop.transform.position;
            if (MathF.Abs(p.X) <= halfSize.X && MathF.Abs(p.Z) <= halfSize.Y && p.Y >= lowest) continue;
            Return(crop, p);
        }
    }

    private void Return(CropEntity crop, Vector3 from)
    {
        var body = crop.rigidbody!;
        body.isKinematic = true;
        var to = new Vector3(Math.Clamp(from.X, -reachX, reachX), landingHeight, Math.Clamp(from.Z, reachMinZ, reachMaxZ));
        crop.transform.DOJump(to, 1.5f, 1, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            // A crop the collector took on the way is the basket's now.
            if (crop.IsAlive() && !crop.isCollected && body.IsAlive()) body.isKinematic = false;
        });
    }
}
