/// <summary>
/// Which crops the sorting autoplay throws into each box, for a given number of mistakes (a mistake is a crop left in
/// a box of another kind). Every box must be filled to be done, and the basket holds exactly as many crops as the
/// boxes hold, so a crop put in the wrong box pushes one of that box's own kind into a later box: one mistake alone
/// can never be made, two (a swap) or three (a ring over three boxes) can.
/// <para>
/// The rule: every box but the last takes a number of deliberate mistakes, spread as evenly as possible and, where
/// they cannot be even, more in the earlier boxes; a deliberate mistake is a crop of the next box's kind (of the
/// following boxes' kinds when that one has run out) in place of one of the box's own. Each box then takes its own
/// kind, as many as are left, and fills up with whatever kinds remain; the last box takes what is left. The plan is
/// the most even spread whose mistakes, deliberate and pushed along, add up to the number asked.
/// </para>
/// </summary>
public sealed class SortingPlan
{
    /// <summary>The kind of each box, in row order.</summary>
    public IReadOnlyList<CropType> boxKinds { get; }

    /// <summary>The kinds to throw into each box, in throwing order: the box's own kind first.</summary>
    public IReadOnlyList<IReadOnlyList<CropType>> throws { get; }

    public int mistakes { get; }

    private SortingPlan(IReadOnlyList<CropType> boxKinds, IReadOnlyList<IReadOnlyList<CropType>> throws, int mistakes)
    {
        this.boxKinds = boxKinds;
        this.throws = throws;
        this.mistakes = mistakes;
    }

    /// <summary>The crops of <paramref name="kind"/> planned for box <paramref name="box"/>.</summary>
    public int Count(int box, CropType kind)
    {
        var n = 0;
        foreach (var k in throws[box])
            if (k == kind) n++;
        return n;
    }

    /// <summary>
    /// The plan for boxes of <paramref name="boxKinds"/> holding <paramref name="capacity"/> crops each, from a basket
    /// of <paramref name="perKind"/> crops for every box (as the sorting fills it), with <paramref name="mistakes"/>
    /// mistakes; null when that many cannot be made (see <see cref="Possible"/>).
    /// </summary>
    public static SortingPlan? For(IReadOnlyList<CropType> boxKinds, int perKind, int capacity, int mistakes)
    {
        SortingPlan? best = null;
        var bestMax = int.MaxValue;
        foreach (var deliberate in Spreads(boxKinds.Count, capacity))
        {
            var plan = Simulate(boxKinds, perKind, capacity, deliberate);
            if (plan is null || plan.mistakes != mistakes) continue;
            var max = deliberate.Length == 0 ? 0 : deliberate.Max();
            // The spreads come with the earlier boxes' counts highest first, so the first of the most even wins.
            if (max >= bestMax) continue;
            best = plan;
            bestMax = max;
        }
        return best;
    }

    /// <summary>Every number of mistakes a plan can make, from the fewest up.</summary>
    public static IReadOnlyList<int> Possible(IReadOnlyList<CropType> boxKinds, int perKind, int capacity)
    {
        var found = new SortedSet<int>();
        foreach (var deliberate in Spreads(boxKinds.Count, capacity))
            if (Simulate(boxKinds, perKind, capacity, deliberate) is { } plan) found.Add(plan.mistakes);
        return found.ToArray();
    }

    /// <summary>"0, 2 to 30": <paramref name="numbers"/> (ascending) with runs written as ranges.</summary>
    public static string Describe(IReadOnlyList<int> numbers)
    {
        var parts = new List<string>();
        for (var i = 0; i < numbers.Count;)
        {
            var j = i;
            while (j + 1 < numbers.Count && numbers[j + 1] == numbers[j] + 1) j++;
            parts.Add(j == i ? $"{numbers[i]}" : j == i + 1 ? $"{numbers[i]}, {numbers[j]}" : $"{numbers[i]} to {numbers[j]}");
            i = j + 1;
        }
        return string.Join(", ", parts);
    }

    /// <summary>Deliberate mistakes for every box but the last, each 0 to <paramref name="capacity"/>, the earlier boxes' highest first.</summary>
    private static IEnumerable<int[]> Spreads(int boxes, int capacity)
    {
        var n = Math.Max(0, boxes - 1);
        var w = new int[n];
        for (var i = 0; i < n; i++) w[i] = capacity;
        while (true)
        {
            yield return (int[])w.Clone();
            var k = n - 1;
            while (k >= 0 && w[k] == 0)
            {
                w[k] = capacity;
                k--;
            }
            if (k < 0) yield break;
            w[k]--;
        }
    }

    private static SortingPlan? Simulate(IReadOnlyList<CropType> boxKinds, int perKind, int capacity, int[] deliberate)
    {
        // The basket: perKind crops for every box, so a kind that two boxes share has twice as many.
        var kinds = boxKinds.Distinct().ToArray();
        var left = kinds.ToDictionary(k => k, k => perKind * boxKinds.Count(b => b == k));
        var throws = new List<IReadOnlyList<CropType>>();
        var mistakes = 0;
        for (var i = 0; i < boxKinds.Count; i++)
        {
            var own = boxKinds[i];
            var taps = new List<CropType>();
            var wrong = new List<CropType>();
            var want = i < deliberate.Length ? deliberate[i] : 0;
            for (var j = 1; j < boxKinds.Count && want > 0; j++)
            {
                var kind = boxKinds[(i + j) % boxKinds.Count];
                if (kind == own) continue;
                var take = Math.Min(want, left[kind]);
                for (var t = 0; t < take; t++) wrong.Add(kind);
                left[kind] -= take;
                want -= take;
            }
            if (want > 0) return null;
            var mine = Math.Min(capacity - wrong.Count, left[own]);
            for (var t = 0; t < mine; t++) taps.Add(own);
            left[own] -= mine;
            // Whatever is left fills the box up, the order's earlier kinds first.
            foreach (var kind in kinds)
            {
                if (kind == own) continue;
                var take = Math.Min(capacity - taps.Count - wrong.Count, left[kind]);
                for (var t = 0; t < take; t++) wrong.Add(kind);
                left[kind] -= take;
            }
            if (taps.Count + wrong.Count != capacity) return null;
            taps.AddRange(wrong);
            mistakes += wrong.Count;
            throws.Add(taps);
        }
        return new SortingPlan(boxKinds.ToArray(), throws, mistakes);
    }
}
