/*
 * Turns physics contacts with crops into collected crops. Both callbacks end in CropCollect, which
 * marks the crop, parents it to the target, starts its jump and then raises OnCollected, from
 * which HarvestManager measures progress. Collected crops stay listed until DestroyCrops removes
 * them for a new order.
 */
namespace CropHarvest;

/// <summary>
/// The collecting tool: each crop its collider touches counts at once and jumps into the basket. Contacts or
/// trigger overlaps collect, as <see cref="triggerMode"/> says; the propeller spins while the scene runs.
/// </summary>
public class CropCollector : Behaviour
{
    public const string CropTag = "Crop";

    public Transform? target;
    public event Action? OnCollected;
    public int collectCount;
    public bool triggerMode = true;
    public Transform? propeller;
    public List<CropEntity> allCrops = new();

    protected override void Start()
    {
        propeller?.DOLocalRotate(new Vector3(0f, 360f, 0f), 0.25f, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!triggerMode) CropCollect(collision.collider);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerMode) CropCollect(other);
    }

    private void CropCollect(Collider other)
    {
        if (!other.CompareTag(CropTag)) return;
        var crop = other.GetComponent<CropEntity>();
        // The isCollected flag keeps a crop that is touched repeatedly from being counted twice.
        if (crop is null || crop.isCollected || target is null) return;
        allCrops.Add(crop);
        var duration = GameRandom.Range(0.5f, 1f);
        var delay = GameRandom.Range(0f, 0.15f);
        crop.isCollected = true;
        crop.transform.SetParent(target, true);
        var x = GameRandom.Range(-1.5f, 1.5f);
        var z = GameRandom.Range(-0.5f, 0.5f);
        var y = GameRandom.Range(0f, 1.5f);
        crop.Jump(target.position + new Vector3(x, y, z), duration, delay, null);
        // Counted at contact, before the crop lands; the count must rise before the event, because
        // the listener subtracts it from the work left.
        collectCount++;
        OnCollected?.Invoke();
    }

    public void DestroyCrops()
    {
        foreach (var crop in allCrops)
            if (crop.IsAlive()) crop.DestroyCrop();
        allCrops.Clear();
    }
}
