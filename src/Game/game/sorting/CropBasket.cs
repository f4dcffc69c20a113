using System.Collections;

namespace CropSorting;

/// <summary>
/// The basket of loose crops the sorting works from: it makes the order's crops from templates, drops them in at
/// random spots under physics, takes back crops thrown out of a box, and lists every crop it made. A crop done with
/// comes back to the basket, hidden, and is renewed as it was made for a later order; a new copy of a template is made
/// only when none of its kind is free.
/// </summary>
public class CropBasket : Behaviour, ICropPool
{
    /// <summary>One template per crop kind; the first whose kind matches is used.</summary>
    public List<CropEntity> cropTemplates = new();

    /// <summary>The basket's drop point; its crops become its children.</summary>
    public Transform? cropHolder;

    public int totalCropAmount;

    /// <summary>Every crop made, in the order made; emptied only when the sorting destroys its crops.</summary>
    public List<CropEntity> allCrops = new();

    public List<CropType> cropOrders = new();

    /// <summary>Crops done with, hidden, by kind, for later orders.</summary>
    [NonSerialized] private readonly Dictionary<CropType, Stack<CropEntity>> _freeCrops = new();

    /// <summary>Crops of <paramref name="type"/> kept for later orders.</summary>
    public int FreeCrops(CropType type) => _freeCrops.TryGetValue(type, out var free) ? free.Count : 0;

    void ICropPool.Return(CropEntity crop)
    {
        if (!_freeCrops.TryGetValue(crop.type, out var free)) _freeCrops[crop.type] = free = new Stack<CropEntity>();
        free.Push(crop);
    }

    /// <summary>A crop of <paramref name="template"/>'s kind as a fresh copy of it is made, at the origin: a free one renewed, or a new copy.</summary>
    private CropEntity Take(CropEntity template)
    {
        if (_freeCrops.TryGetValue(template.type, out var free))
        {
            while (free.TryPop(out var kept))
            {
                if (!kept.IsAlive()) continue;
                kept.Renew();
                return kept;
            }
        }
        var crop = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        crop.KeepFor(this);
        return crop;
    }

    /// <summary>
    /// Half the width and depth of the basket's inside, around the drop point; a resting crop found outside it (with
    /// <see cref="ReachMargin"/> to spare), or below <see cref="floorHeight"/>, is dropped in again, so every crop stays
    /// where the player can tap it. Zero (the default) turns the check off.
    /// </summary>
    public Vector2 insideHalfSize;

    /// <summary>The height of the basket's floor in the world; a crop fallen more than a unit under it is brought back.</summary>
    public float floorHeight;

    /// <summary>How far past the inside a crop may roll (resting against a wall, say) before it counts as out.</summary>
    public const float ReachMargin = 0.3f;

    /// <summary>Crops dropped in again since the sorting began (for the log and tests).</summary>
    public int broughtBack { get; private set; }

    /// <summary>
    /// Makes <paramref name="amount"/> crops of every kind of <paramref name="crops"/>, all appearing together after
    /// 0.01 s per crop of the order, kind after kind.
    /// </summary>
    public void CropGenerate(int amount, List<CropData> crops)
    {
        cropOrders.Clear();
        totalCropAmount = amount * crops.Count;
        foreach (var entry in crops) cropOrders.Add(entry.type);
        var delay = totalCropAmount * 0.01f;
        foreach (var type in cropOrders)
            for (var i = 0; i < amount; i++)
                StartCoroutine(NewCrop(type, delay));
    }

    private IEnumerator NewCrop(CropType cropType, float deltaTime)
    {
        CropEntity? template = null;
        foreach (var candidate in cropTemplates)
        {
            if (!candidate.IsAlive() || candidate.type != cropType) continue;
            template = candidate;
            break;
        }
        yield return new WaitForSeconds(deltaTime);
        if (template is null || cropHolder is null) yield break;

        var crop = Take(template);
        // Templates are kept out of play, inactive; their copies are live crops.
        crop.gameObject.SetActive(true);
        crop.Init();
        var t = crop.transform;
        t.SetParent(cropHolder, true);
        var dx = GameRandom.Range(-2f, 2f);
        var dz = GameRandom.Range(-1.5f, 1.5f);
        var dy = GameRandom.Range(0f, 1f);
        if (crop.rigidbody.IsAlive())
        {
            crop.rigidbody.isKinematic = false;
            crop.rigidbody.useGravity = true;
        }
        crop.inputActive = true;
        t.position = cropHolder.position + new Vector3(dx, dy, dz);
        var s = t.localScale.X;
        t.localScale = Vector3.Zero;
        t.DOScale(s, 0.1f);
        allCrops.Add(crop);
    }

    protected override void FixedUpdate()
    {
        if (cropHolder is null || insideHalfSize.X <= 0f || insideHalfSize.Y <= 0f) return;
        var centre = cropHolder.position;
        for (var i = 0; i < allCrops.Count; i++)
        {
            var crop = allCrops[i];
            // Only the crops lying loose in the basket: one on its way to or from a box is the box's or the jump's.
            if (!crop.IsAlive() || !crop.inputActive || crop.isCollected) continue;
            var p = crop.transform.position;
            var outside = MathF.Abs(p.X - centre.X) > insideHalfSize.X + ReachMargin
                || MathF.Abs(p.Z - centre.Z) > insideHalfSize.Y + ReachMargin
                || p.Y < floorHeight - 1f;
            if (!outside) continue;
            var to = centre + new Vector3(GameRandom.Range(-1f, 1f), 0f, GameRandom.Range(-0.5f, 0.5f));
            if (crop.rigidbody.IsAlive())
            {
                crop.rigidbody.position = to;
                crop.rigidbody.velocity = Vector3.Zero;
                crop.rigidbody.angularVelocity = Vector3.Zero;
                crop.rigidbody.WakeUp();
            }
            else
            {
                crop.transform.position = to;
            }
            broughtBack++;
        }
    }

    /// <summary>A crop thrown back from a box jumps into the basket and takes input again when it has landed, 0.5 s later.</summary>
    public void AddCrop(CropEntity cropEntity)
    {
        if (cropHolder is null) return;
        if (cropEntity.rigidbody.IsAlive()) cropEntity.rigidbody.isKinematic = true;
        var t = cropEntity.transform;
        t.SetParent(cropHolder, true);
        var dx = GameRandom.Range(-2f, 2f);
        var dz = GameRandom.Range(-0.5f, 0.5f);
        var landing = cropHolder.position + new Vector3(dx, -5f, dz);
        t.DOJump(landing, GameRandom.Range(1.5f, 2.8f), 1, 0.5f).OnComplete(() =>
        {
            cropEntity.inputActive = true;
            if (cropEntity.rigidbody.IsAlive()) cropEntity.rigidbody.isKinematic = false;
        });
    }
}
