using MerchantSystem;

namespace FarmStall.Game.Tests.Merchant;

/// <summary>The line of customers: filling it, moving it on after a payout, and the reports of both.</summary>
public sealed class CustomerQueueTests
{
    /// <summary>One frame: events land on the frame that covers their moment.</summary>
    private const float Frame = 1f / 60f + 0.001f;

    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 7)]
    [InlineData(5, 12)]
    public void Filling_spawns_one_customer_a_place_from_the_counter_back_in_consecutive_skins(int places, int seed)
    {
        using var f = new QueueFixture(places, seed);
        var points = f.Line.customerPointInfo.customerPoints;
        var first = f.Skins.IndexOf(points[0].skin!);
        Assert.True(first >= 0);
        for (var i = 0; i < places; i++)
        {
            Assert.Equal(i, points[i].pointIndex);
            Assert.Same(f.Skins[(first + i) % f.Skins.Count], points[i].skin);
        }

        f.Line.CustomerGenerate(0.5f);
        f.Game.Run(0.45f);
        Assert.Empty(f.Line.allCustomer);
        f.Game.Run(0.1f);
        var counter = Assert.Single(f.Line.allCustomer);
        Assert.Equal(1, counter.pointIndex);
        Assert.Empty(f.Reports);
        f.Game.Run(0.5f);
        var report = Assert.Single(f.Reports);
        Assert.Equal(("counter", counter), (report.what, report.who));
        Assert.Equal(1.0f, report.at, Frame);

        f.Game.Run(places * 0.5f);
        Assert.Equal(places - 1, f.Line.allCustomer.Count);
        Assert.Single(f.Reports);
        for (var i = 1; i < places; i++)
        {
            var customer = f.Line.allCustomer.Single(c => c.pointIndex == i);
            Assert.True(Vector3.Distance(f.PlaceOf(i), customer.transform.position) < 1e-3f);
            Assert.Same(points[i].skin, customer.characterBody!.CurrentSkin);
            Assert.True(customer.characterBody.GetCurrentCharacterBody()!.gameObject.activeSelf);
        }
    }

    /// <summary>
    /// With the exit, the counter and one waiting place, every payout makes the waiting customer the counter one and
    /// brings a new one to the back 2.8 s later; the served customer's feedback (1.3 s) comes before the new counter
    /// customer is reported (2.6 s), and it is gone by 2.5 s.
    /// </summary>
    [Fact]
    public void Each_payout_moves_the_waiting_customer_to_the_counter_and_brings_a_new_one_to_the_back()
    {
        using var f = new QueueFixture(3);
        f.Fill();
        Assert.Equal(2, f.Line.allCustomer.Count);

        for (var payout = 0; payout < 3; payout++)
        {
            var served = f.Line.allCustomer.Single(c => c.pointIndex == 1);
            var waiting = f.Line.allCustomer.Single(c => c.pointIndex == 2);
            f.Reports.Clear();
            var start = Time.time;
            f.Line.NextCustomer();
            float? spawnedAt = null, goneAt = null;
            CustomerEntity? newcomer = null;
            while (Time.time - start < 3.4f)
            {
                f.Game.Step();
                if (goneAt is null && !served.IsAlive()) goneAt = Time.time - start;
                if (spawnedAt is null && f.Line.allCustomer.FirstOrDefault(c => c != waiting && c != served) is { } fresh)
                {
                    spawnedAt = Time.time - start;
                    newcomer = fresh;
                }
            }

            Assert.Equal(["exit", "counter"], f.Reports.Select(r => r.what));
            Assert.Same(served, f.Reports[0].who);
            Assert.Equal(1.3f, f.Reports[0].at - start, 2 * Frame);
            Assert.Same(waiting, f.Reports[1].who);
            Assert.Equal(2.6f, f.Reports[1].at - start, 2 * Frame);
            Assert.Equal(2.5f, goneAt!.Value, 2 * Frame);
            Assert.Equal(2.8f, spawnedAt!.Value, 2 * Frame);

            Assert.Equal(1, waiting.pointIndex);
            Assert.True(Vector3.Distance(f.PlaceOf(1), waiting.transform.position) < 1e-3f);
            Assert.Equal(2, newcomer!.pointIndex);
            Assert.True(Vector3.Distance(f.PlaceOf(2), newcomer.transform.position) < 1e-3f);
            Assert.Equal(2, f.Line.allCustomer.Count);
            Assert.False(f.Line._customerMoving);
        }
    }

    /// <summary>A second call while the line moves (until the replacement is scheduled at 2.5 s) changes nothing; a later one moves it again.</summary>
    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(1.3f, 1)]
    [InlineData(2.45f, 1)]
    [InlineData(2.55f, 2)]
    public void A_second_move_during_a_movement_is_ignored(float after, int served)
    {
        using var f = new QueueFixture(4);
        f.Fill();
        var last = f.Line.allCustomer.Single(c => c.pointIndex == 3);
        f.Line.NextCustomer();
        f.Game.Run(after);
        f.Line.NextCustomer();
        f.Game.Run(8f);

        Assert.Equal(served, f.Reports.Count(r => r.what == "exit"));
        Assert.Equal(3 - served, last.pointIndex);
        Assert.True(Vector3.Distance(f.PlaceOf(3 - served), last.transform.position) < 1e-3f);
        Assert.Equal(3, f.Line.allCustomer.Count);
        // Moved twice, both replacements come to the back place (the first one after the second move began).
        Assert.Equal(served == 1 ? [1, 2, 3] : [1, 3, 3], f.Line.allCustomer.Select(c => c.pointIndex).Order());
    }

    /// <summary>Walking, a customer's legs and arms swing in opposite pairs and its hips bob; standing again, they come to rest.</summary>
    [Fact]
    public void A_walking_customer_swings_its_limbs_and_stands_still_on_arrival()
    {
        using var f = new QueueFixture(3);
        f.Fill();
        var walker = f.Line.allCustomer.Single(c => c.pointIndex == 2);
        var body = walker.characterBody!.GetCurrentCharacterBody()!;
        var pose = body.GetComponent<CharacterPose>()!;
        f.Line.NextCustomer();
        f.Game.Run(1.1f);

        Assert.Equal(1f, pose.walkAmount);
        float swing = 0f, bob = 0f, opposite = 0f;
        var hip = pose.hips!.localPosition.Y;
        for (var i = 0; i < 30; i++)
        {
            f.Game.Step();
            var left = Pitch(pose.legLeft!);
            swing = MathF.Max(swing, MathF.Abs(left));
            opposite = MathF.Max(opposite, MathF.Abs(left + Pitch(pose.legRight!)));
            bob = MathF.Max(bob, MathF.Abs(pose.hips.localPosition.Y - hip));
        }
        Assert.True(swing > 0.3f, $"the legs swing only {swing} rad");
        Assert.True(opposite < 1e-3f, "the legs do not swing opposite ways");
        Assert.True(bob > 0.01f, "the hips do not bob");

        f.Game.Run(1f);
        Assert.Equal(0f, pose.walkAmount);
        Assert.True(MathF.Abs(Pitch(pose.legLeft!)) < 1e-3f);
    }

    /// <summary>The crates come up on raised arms, in front of the customer, one per delivered kind, each with its kind's icon.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Handing_over_raises_the_arms_forward_and_shows_a_crate_per_kind(int kinds)
    {
        using var f = new QueueFixture(3);
        f.Fill();
        var customer = f.Line.allCustomer.Single(c => c.pointIndex == 1);
        var body = customer.characterBody!.GetCurrentCharacterBody()!;
        var order = new List<CropData?>();
        foreach (var kind in new[] { CropType.TOMATO, CropType.CORN, CropType.CARROT }.Take(kinds))
            order.Add(new CropData { type = kind, icon = GameArt.Crop(kind) });
        var box = customer.customerBoxData.Single(b => b.gender == customer.characterBody.Gender);

        customer.BoxSetActive(order);
        f.Game.Run(0.2f);
        Assert.All(box.boxes, b => Assert.False(b.gameObject.activeSelf));
        f.Game.Run(0.2f);
        Assert.Equal(1f, body.spineRig!.weight);
        for (var i = 0; i < box.boxes.Count; i++)
        {
            Assert.Equal(i < kinds, box.boxes[i].gameObject.activeSelf);
            if (i < kinds) Assert.Same(order[i]!.icon, box.boxes[i].spriteRenderers[0].sprite);
        }
        var pose = body.GetComponent<CharacterPose>()!;
        var hand = pose.armRight!.TransformPoint(new Vector3(0, -0.45f, 0));
        var ahead = Vector3.Dot(hand - pose.armRight.position, body.transform.forward);
        Assert.True(ahead > 0.35f, $"the raised hand is only {ahead} in front of the shoulder");
        Assert.True(Vector3.Dot(box.transform.position - body.transform.position, body.transform.forward) > 0.3f, "the crates are not in front");
    }

    private static float Pitch(Transform limb)
    {
        var q = limb.localRotation;
        return 2f * MathF.Atan2(q.X, q.W);
    }
}
