namespace CropHarvest;

/// <summary>
/// Shows on the field what is left of the current state's work, late in each frame. While a kind is on the field, a bed
/// whose plant still needs water is dry, pale soil that darkens as it is watered and turns the watered brown only once
/// the plant is fully grown. While the collector is out, every crop still to collect lies in a soft glow on the ground.
/// Once less than a tenth of the state's bar is left, what remains calls for the finger: a ring pulses round each plant
/// still to water or to cut (a plant still to cut is one still standing), and the glow of each last crop pulses,
/// brighter and wider. It only draws: the game plays the same with or without it.
/// </summary>
public class HarvestMarks : Behaviour
{
    /// <summary>Below this share of the bar left, what remains pulses.</summary>
    public const float FewLeft = 0.1f;

    /// <summary>How long a pulse takes, in seconds.</summary>
    public const float PulsePeriod = 0.8f;

    /// <summary>How wide a crop's glow is, in crop widths.</summary>
    public const float GlowSize = 2.4f;

    /// <summary>How much of the way to watered a bed comes while its plant grows: the last of it comes with the full plant.</summary>
    private const float GrowingWetness = 0.5f;

    /// <summary>A crop's glow while the collector is out; the last crops' pulses reach full.</summary>
    private const float GlowAlpha = 0.6f;

    /// <summary>The glows lie just above the soil and its furrows.</summary>
    private const float GlowHeight = 0.1f;

    private static readonly Quaternion FacingUp = EulerMath.FromEuler(90f, 0f, 0f);

    public HarvestManager? manager;
    public HarvestController? controller;

    /// <summary>One glow for each crop of the field, made as they are first needed, kept under this object.</summary>
    private readonly List<SpriteRenderer> _glows = new();

    protected override void LateUpdate()
    {
        if (manager is null || controller is null) return;
        var state = manager.currentHarvestState;
        var few = manager.outstandingShare is > 0f and < FewLeft;
        // 0 to 1 and back, smoothly, on the game clock: the same run draws the same pulses.
        var pulse = 0.5f - 0.5f * MathF.Cos(Time.time * (2f * MathF.PI / PulsePeriod));

        foreach (var field in controller.allTrees)
        {
            var planted = field.data.tree.IsAlive();
            if (field.soil is { } soil) Paint(soil, planted ? BedColor(field) : Palette.Soil);
            if (field.mark is not { } mark) continue;
            var left = few && planted && state switch
            {
                HarvestState.GROWTH => field.GrowthComplete > 0f,
                HarvestState.CUTTER => field.HarvestComplete > 0,
                _ => false,
            };
            if (!left)
            {
                Tint(mark, Color.clear);
                continue;
            }
            var color = state == HarvestState.GROWTH ? Palette.WaterMark : Palette.CutMark;
            Tint(mark, color with { a = 0.6f + 0.4f * pulse });
            mark.transform.localScale = new Vector3(0.8f + 0.15f * pulse);
        }

        var collecting = state == HarvestState.COLLECT;
        var used = 0;
        foreach (var crop in controller.allCropEntities)
        {
            if (!collecting || !crop.IsAlive() || crop.isCollected) continue;
            var glow = Glow(used++);
            var at = crop.transform.position;
            var width = GlowSize * crop.transform.lossyScale.X * (few ? 1.15f + 0.35f * pulse : 1f);
            glow.transform.SetPositionAndRotation(new Vector3(at.X, GlowHeight, at.Z), FacingUp);
            glow.transform.localScale = new Vector3(width);
            Tint(glow, Palette.CropGlow with { a = few ? GlowAlpha + (1f - GlowAlpha) * pulse : GlowAlpha });
        }
        for (var i = used; i < _glows.Count; i++) Tint(_glows[i], Color.clear);
    }

    /// <summary>Dry until watered, darker with each watering, the watered soil once the plant is fully grown.</summary>
    private static Color BedColor(TreeField field)
    {
        var outstanding = field.GrowthComplete;
        if (outstanding <= 0f) return Palette.Soil;
        var grown = 1f - outstanding / TreeField.MaxGrowth;
        return Color.Lerp(Palette.DrySoil, Palette.Soil, GrowingWetness * grown);
    }

    /// <summary>The <paramref name="index"/>-th glow, made when first asked for: a soft disc lying on the ground.</summary>
    private SpriteRenderer Glow(int index)
    {
        if (index < _glows.Count) return _glows[index];
        var glow = new GameObject("Crop Glow", transform).AddComponent<SpriteRenderer>();
        glow.sprite = HarvestArt.Glow();
        glow.color = Color.clear;
        _glows.Add(glow);
        return glow;
    }

    /// <summary>
    /// Sets the soil's colour only when it changes: a bed that keeps its look stays in the renderer's still picture. The
    /// first call gives the bed a material of its own.
    /// </summary>
    private static void Paint(MeshRenderer soil, Color color)
    {
        var material = soil.material;
        if (material.color != color) material.color = color;
    }

    private static void Tint(SpriteRenderer sprite, Color color)
    {
        if (sprite.color != color) sprite.color = color;
    }
}
