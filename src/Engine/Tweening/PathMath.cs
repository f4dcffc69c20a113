/*
 * Turns the waypoints held by a TweenerCore into a chain of samples with running lengths, then
 * maps a share of the distance to a point on it. Build has to run first: it writes samples,
 * lengths and sampleCount on the core, which Length and Evaluate only read. The arrays are
 * replaced only when too small, so they can be longer than the part in use and the counts mark
 * where the data ends.
 */
using System.Numerics;

namespace FarmStall.Engine;

/// <summary>Builds a path tween's samples when it starts and finds points on it by arc length.</summary>
internal static class PathMath
{
    /// <summary>
    /// Samples the curve from the start through the waypoints: repeated points are dropped (zero-length segments),
    /// the end is the last waypoint exactly, and the cumulative lengths allow even speed.
    /// </summary>
    public static void Build(TweenerCore core)
    {
        var start = ValuePack.Xyz(core.start);
        var n = core.pointCount;
        if (core.controls.Length < n + 1) core.controls = new Vector3[n + 1];
        var controls = core.controls;
        controls[0] = start;
        var count = 1;
        for (var i = 0; i < n; i++)
        {
            var w = core.points[i];
            if (core.relative) w += start;
            if (core.pathMode == PathMode.TopDown2D) w.Y = start.Y;
            else if (core.pathMode == PathMode.Sidescroller2D) w.Z = start.Z;
            // A point within 1e-6 of the last kept one overwrites it instead of being added. If
            // all waypoints collapse onto the start, count stays 1 and the path is a single sample
            // of length 0.
            if (Vector3.DistanceSquared(w, controls[count - 1]) > 1e-12f) controls[count++] = w;
            else controls[count - 1] = w;
        }

        var perSegment = core.pathType == PathType.Linear ? 1 : core.resolution;
        // Neighbouring segments share their joint, hence the extra one: 3 controls at 10 steps per
        // segment give 21 samples.
        var sampleCount = ((count - 1) * perSegment) + 1;
        if (core.samples.Length < sampleCount) core.samples = new Vector3[sampleCount];
        if (core.lengths.Length < sampleCount) core.lengths = new float[sampleCount];
        var samples = core.samples;
        samples[0] = controls[0];
        var index = 1;
        for (var seg = 0; seg < count - 1; seg++)
        {
            var p1 = controls[seg];
            var p2 = controls[seg + 1];
            // The curve needs a neighbour on both sides, so an end segment mirrors its inner
            // point: p1 = 0 and p2 = 3 give p0 = -3.
            var p0 = seg > 0 ? controls[seg - 1] : (2f * p1) - p2;
            var p3 = seg + 2 < count ? controls[seg + 2] : (2f * p2) - p1;
            for (var j = 1; j <= perSegment; j++)
            {
                var u = j / (float)perSegment;
                samples[index++] = j == perSegment ? p2
                    : core.pathType == PathType.Linear ? Vector3.Lerp(p1, p2, u)
                    : CatmullRom(p0, p1, p2, p3, u);
            }
        }
        core.sampleCount = sampleCount;
        var lengths = core.lengths;
        lengths[0] = 0f;
        for (var i = 1; i < sampleCount; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
    }

    public static float Length(TweenerCore core) => core.lengths[core.sampleCount - 1];

    /// <summary>The point <paramref name="e"/> (0..1) of the way along the path by distance.</summary>
    public static Vector3 Evaluate(TweenerCore core, float e)
    {
        var count = core.sampleCount;
        var samples = core.samples;
        if (e >= 1f || count == 1) return samples[count - 1];
        if (e <= 0f) return samples[0];
        var lengths = core.lengths;
        var d = e * lengths[count - 1];
        int lo = 0, hi = count - 1;
        // Narrows to the two samples around d: lengths 0, 3, 7 with e = 0.5 give d = 3.5, lo = 1,
        // hi = 2 and u = 0.125.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (lengths[mid] <= d) lo = mid;
            else hi = mid;
        }
        var seg = lengths[hi] - lengths[lo];
        var u = seg > 0f ? (d - lengths[lo]) / seg : 0f;
        return Vector3.Lerp(samples[lo], samples[hi], u);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * ((2f * p1) + ((p2 - p0) * u) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * u2) + (((3f * p1) - p0 - (3f * p2) + p3) * u3));
    }
}
