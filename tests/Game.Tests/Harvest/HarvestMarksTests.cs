using CropHarvest;

namespace FarmStall.Game.Tests.Harvest;

/// <summary>
/// What is left shows on the field: dry beds under the plants that need water, a glow round every crop still to
/// collect, and once less than a tenth of a state's bar is left, a pulsing ring round each last plant to water or cut
/// and a pulsing glow round each last crop.
/// </summary>
public class HarvestMarksTests : IDisposable
{
    private readonly HarvestFixture _h = new();

    public HarvestMarksTests()
    {
        _h.StartOrder(CropType.TOMATO);
        _h.Choose(0);
        _h.Game.Run(1.5f);
    }

    public void Dispose() => _h.Dispose();

    private List<TreeField> Trees => _h.Controller.allTrees;

    private static Color Soil(TreeField t) => t.soil!.sharedMaterial.color;

    [Fact]
    public void A_bed_stays_dry_until_its_plant_is_fully_grown_darkening_as_it_is_watered()
    {
        Assert.All(Trees, t => Assert.Equal(Palette.DrySoil, Soil(t)));
        var once = Trees[0];
        var full = Trees[1];
        Water(once, frames: 1);
        Water(full, frames: 4);
        _h.Game.Run(1f);

        Assert.Equal(0.7f, once.GrowthComplete, 3);
        Assert.True(Darker(Soil(once), Palette.DrySoil) && Darker(Palette.Soil, Soil(once)), $"a bed watered once is {Soil(once)}");
        Assert.Equal(0f, full.GrowthComplete);
        Assert.Equal(Palette.Soil, Soil(full));
        Assert.All(Trees.Skip(2), t => Assert.Equal(Palette.DrySoil, Soil(t)));
        // Beds keep colours of their own: the template's material is not shared.
        Assert.NotSame(once.soil!.sharedMaterial, full.soil!.sharedMaterial);
    }

    [Theory]
    [InlineData(HarvestState.GROWTH)]
    [InlineData(HarvestState.CUTTER)]
    public void The_last_plants_to_water_or_to_cut_are_ringed_and_the_ring_pulses(HarvestState state)
    {
        if (state == HarvestState.CUTTER) GrowAllAndBringOutTheCutter();
        // Three plants left is more than a tenth of either bar (3.6 of 24 growth, 9 of 80 cutting); two is less.
        var left = Trees.Skip(Trees.Count - 3).ToList();
        foreach (var t in Trees.Except(left)) Finish(t, state);
        _h.Game.Run(1f);
        Assert.All(Trees, t => Assert.Equal(0f, t.mark!.color.a));

        Finish(left[0], state);
        left.RemoveAt(0);
        _h.Game.Run(1f);
        Assert.True(_h.Manager.outstandingShare is > 0f and < HarvestMarks.FewLeft, $"{_h.Manager.outstandingShare} of the bar left");
        var seen = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            _h.Game.Step();
            foreach (var t in Trees)
                Assert.True(left.Contains(t) == t.mark!.color.a > 0f, $"{t.name}'s ring at {t.mark.color.a}");
            seen.Add(left[0].mark!.color.a);
        }
        Assert.True(seen.Max() - seen.Min() > 0.3f, $"the ring does not pulse: {seen.Min()} to {seen.Max()}");

        foreach (var t in left) Finish(t, state);
        _h.Game.Run(1f);
        Assert.All(Trees, t => Assert.Equal(0f, t.mark!.color.a));
    }

    [Fact]
    public void Every_crop_still_to_collect_lies_in_a_glow_and_the_last_ones_pulse()
    {
        GrowAllAndBringOutTheCutter();
        foreach (var t in Trees) Finish(t, HarvestState.CUTTER);
        _h.LiftFinger();
        _h.Game.Run(2f);
        Assert.Equal(HarvestState.COLLECT, _h.Manager.currentHarvestState);
        var crops = _h.Controller.allCropEntities;
        AssertGlowsUnder(crops);

        // Collected by hand down to five of sixty, less than a tenth.
        var collector = _h.Tools[HarvestState.COLLECT];
        foreach (var crop in crops.Take(crops.Count - 5).ToArray())
        {
            if (crop.isCollected) continue;
            collector.position = crop.transform.position;
            _h.Game.Run(0.05f);
        }
        collector.position = new Vector3(0, HarvestArt.ToolHeight, -5.7f);
        _h.Game.Run(1f);
        var left = crops.Where(c => !c.isCollected).ToArray();
        Assert.InRange(left.Length, 1, 5);
        var alphas = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            _h.Game.Step();
            var lit = AssertGlowsUnder(left);
            alphas.Add(lit[0].color.a);
        }
        Assert.True(alphas.Max() - alphas.Min() > 0.2f, $"the last glows do not pulse: {alphas.Min()} to {alphas.Max()}");
    }

    /// <summary>A glow lies on the ground under each of <paramref name="crops"/> still to collect, and no other glow shows.</summary>
    private List<SpriteRenderer> AssertGlowsUnder(IEnumerable<CropEntity> crops)
    {
        var lit = _h.Manager.holder!.GetComponentsInChildren<SpriteRenderer>()
            .Where(s => s.gameObject.name == "Crop Glow" && s.color.a > 0f).ToList();
        var waiting = crops.Where(c => c.IsAlive() && !c.isCollected).ToArray();
        Assert.Equal(waiting.Length, lit.Count);
        foreach (var c in waiting)
        {
            var p = c.transform.position;
            Assert.Contains(lit, g => MathF.Abs(g.transform.position.X - p.X) < 1e-3f && MathF.Abs(g.transform.position.Z - p.Z) < 1e-3f && g.transform.position.Y < 0.2f);
        }
        return lit;
    }

    private void Water(TreeField t, int frames)
    {
        t.growthActive = true;
        _h.Game.Step(frames);
        t.growthActive = false;
        _h.Game.Step();
    }

    /// <summary>The plant's work in <paramref name="state"/> done by hand: watered to the end, or cut by the cutter put over it.</summary>
    private void Finish(TreeField t, HarvestState state)
    {
        if (state == HarvestState.GROWTH)
        {
            Water(t, frames: 4);
            return;
        }
        _h.Tools[HarvestState.CUTTER].position = t.Position + new Vector3(0, HarvestArt.ToolHeight, 0);
        _h.Game.Run(0.05f);
        _h.Tools[HarvestState.CUTTER].position = new Vector3(0, HarvestArt.ToolHeight, -5.7f);
        _h.Game.Run(0.05f);
    }

    private void GrowAllAndBringOutTheCutter()
    {
        foreach (var t in Trees) t.growthActive = true;
        _h.Game.Run(1f);
        foreach (var t in Trees) t.growthActive = false;
        _h.LiftFinger();
        _h.Game.Run(0.8f);
        Assert.Equal(HarvestState.CUTTER, _h.Manager.currentHarvestState);
    }

    private static bool Darker(Color a, Color b) => a.r + a.g + a.b < b.r + b.g + b.b - 0.05f;
}
