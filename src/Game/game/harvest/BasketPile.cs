namespace CropHarvest;

/// <summary>
/// Keeps the collected crops in the basket, watching each one while it is under physics. A crop that has landed and
/// come to rest inside is laid still in the pile (its body made kinematic), so the crops that land after it heap up on
/// it instead of shoving it over the rim; a crop that comes down outside jumps back in. The basket is the object this
/// sits on; its inside is a box in the basket's space, from the floor up to the top of the walls that hold the pile.
/// </summary>
public class BasketPile : Behaviour
{
    public CropCollector? collector;
    /// <summary>Middle of the inside, in the basket's space.</summary>
    public Vector3 innerCenter;
    /// <summary>Size of the inside, in the basket's space: the floor between the walls, up to where the walls end.</summary>
    public Vector3 innerSize;
    /// <summary>A crop slower than this (units per second) is resting.</summary>
    public float restSpeed = 0.2f;
    /// <summary>Physics steps a crop must rest before it is laid still.</summary>
    public int restSteps = 15;
    /// <summary>A crop that has not come to rest this many steps after it landed inside is laid still where it is.</summary>
    public int maxLooseSteps = 100;

    /// <summary>For each of the collector's crops, in its order: the steps it has rested and has been loose inside.</summary>
    private readonly List<Watch> _watch = new(64);

    private struct Watch
    {
        public int resting;
        public int steps;
    }

    /// <summary>Whether <paramref name="worldPoint"/> lies inside the basket.</summary>
    public bool Contains(Vector3 worldPoint)
    {
        var p = transform.InverseTransformPoint(worldPoint) - innerCenter;
        var half = innerSize * 0.5f;
        return MathF.Abs(p.X) <= half.X && MathF.Abs(p.Z) <= half.Z && MathF.Abs(p.Y) <= half.Y;
    }

    protected override void FixedUpdate()
    {
        if (collector is null) return;
        var crops = collector.allCrops;
        // The collector only adds crops, until it empties the basket for a new order.
        if (crops.Count < _watch.Count) _watch.Clear();
        while (_watch.Count < crops.Count) _watch.Add(default);

        var restSquared = restSpeed * restSpeed;
        for (var i = 0; i < crops.Count; i++)
        {
            var crop = crops[i];
            // Kinematic: on its jump into the basket (or back into it), or laid still in the pile.
            if (!crop.IsAlive() || !crop.rigidbody.IsAlive() || crop.rigidbody.isKinematic) continue;
            var body = crop.rigidbody;
            var watch = _watch[i];
            if (!Contains(crop.transform.position))
            {
                if (IsOutsideBelowTop(crop.transform.position)) JumpBack(crop);
                _watch[i] = default;
                continue;
            }
            watch.steps++;
            watch.resting = body.velocity.LengthSquared() < restSquared ? watch.resting + 1 : 0;
            if (watch.resting >= restSteps || watch.steps >= maxLooseSteps)
            {
                // Laid still, it sleeps at once and leaves the contact search; a crop landing on it still rests on it.
                body.isKinematic = true;
                body.Sleep();
                watch = default;
            }
            _watch[i] = watch;
        }
    }

    /// <summary>Out of the basket and lower than its walls: it has come down outside, or fallen through.</summary>
    private bool IsOutsideBelowTop(Vector3 worldPoint)
    {
        var p = transform.InverseTransformPoint(worldPoint) - innerCenter;
        return p.Y <= innerSize.Y * 0.5f;
    }

    /// <summary>An arc back onto the pile, as the collector throws crops in, and physics again when it lands.</summary>
    private void JumpBack(CropEntity crop)
    {
        if (collector?.target is not { } target) return;
        var x = GameRandom.Range(-1.5f, 1.5f);
        var z = GameRandom.Range(-0.5f, 0.5f);
        var y = GameRandom.Range(0f, 1.5f);
        crop.rigidbody!.isKinematic = true;
        var body = crop.rigidbody;
        crop.transform.DOJump(target.position + new Vector3(x, y, z), 1.5f, 1, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => { if (body.IsAlive()) body.isKinematic = false; });
    }
}
