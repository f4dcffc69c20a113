using CropSorting;

namespace FarmStall.Scenes;

/// <summary>
/// Holds a sorting at its busiest, for the benchmarks: every crop of the basket that has come down and stopped
/// falling (at rest, or rolling over the floor or the pile) is lifted back to the drop point, still, to fall again;
/// so the order's crops keep falling into the basket, onto one another and its walls, in every frame. A crop is
/// moved, never made: after the basket is filled no object is created, and no tween is started.
/// </summary>
public sealed class BusySorting : Behaviour
{
    /// <summary>Below this speed up or down (units a second) a crop has stopped falling and bouncing.</summary>
    public const float RestSpeed = 0.3f;

    /// <summary>How far under the drop point a crop must have come before it counts as landed (the pile stays far lower).</summary>
    public const float LandedDepth = 2.5f;

    public CropBasket? basket;

    /// <summary>Crops lifted back to the drop point so far.</summary>
    public int lifted { get; private set; }

    protected override void FixedUpdate()
    {
        if (basket?.cropHolder is not { } holder) return;
        var drop = holder.position;
        var crops = basket.allCrops;
        for (var i = 0; i < crops.Count; i++)
        {
            var crop = crops[i];
            // Only crops lying loose in the basket: one on its way to or from a box is the box's or the jump's.
            if (!crop.IsAlive() || !crop.inputActive || crop.isCollected || !crop.rigidbody.IsAlive()) continue;
            var body = crop.rigidbody!;
            if (body.isKinematic) continue;
            // Landed: low in the basket and no longer falling or bouncing (rolling over the floor or the pile counts).
            if (body.position.Y > drop.Y - LandedDepth || MathF.Abs(body.velocity.Y) > RestSpeed) continue;
            // Spread over the basket as it is first filled, so the crops come down across all of it.
            body.position = drop + new Vector3(GameRandom.Range(-2f, 2f), GameRandom.Range(0f, 1f), GameRandom.Range(-1.5f, 1.5f));
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.WakeUp();
            lifted++;
        }
    }
}
