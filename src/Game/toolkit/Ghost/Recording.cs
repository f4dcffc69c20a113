using System.Globalization;
using System.Text;

/// <summary>
/// One recorded run of an object: its world position per axis and its heading over time, and the animation
/// index when an animation source was attached. It turns into a compact text of five lines (x, y, z,
/// heading, animation), each "time,value|time,value…" with three and two decimals, and is read back from it.
/// </summary>
public sealed class Recording
{
    public const char DATA_DELIMITER = '|';
    public const char CURVE_DELIMITER = '\n';

    /// <summary>The animation index of a snapshot taken without an animation source; it adds no animation key.</summary>
    public const int NO_ANIM_INDEX = -1000;

    private const int CurveCount = 5;
    private static readonly string[] CurveNames = ["x position", "y position", "z position", "heading", "animation index"];

    internal readonly KeyCurve _posXCurve = new();
    internal readonly KeyCurve _posYCurve = new();
    internal readonly KeyCurve _posZCurve = new();
    /// <summary>Kept for the rotation's other axes; a run records only its heading.</summary>
    internal readonly KeyCurve _rotXCurve = new();
    /// <summary>Heading: the rotation about the vertical axis, degrees in [0, 360).</summary>
    internal readonly KeyCurve _rotYCurve = new();
    internal readonly KeyCurve _rotZCurve = new();
    internal readonly KeyCurve _animCurve = new();
    internal readonly GameObject? _target;

    public Recording(GameObject target) => _target = target;

    /// <summary>
    /// A run read from its text, without a target, lasting until the later of the last x and y position keys.
    /// A damaged text leaves it empty, says why in <see cref="ReadError"/> and logs it.
    /// </summary>
    public Recording(string data)
    {
        if (!Deserialize(data)) return;
        Duration = MathF.Max(LastTime(_posXCurve), LastTime(_posYCurve));
    }

    /// <summary>Time of the last snapshot, in seconds of the recording clock.</summary>
    public float Duration { get; private set; }

    /// <summary>Why the last text given to <see cref="Deserialize"/> was refused, or null when it was read.</summary>
    public string? ReadError { get; private set; }

    /// <summary>Samples the target's world position and heading at <paramref name="elapsed"/>, and the animation unless it is <see cref="NO_ANIM_INDEX"/>.</summary>
    public void AddSnapshot(float elapsed, int animIndex)
    {
        Duration = elapsed;
        if (!_target.IsAlive()) return;
        var t = _target.transform;
        var position = t.position;
        _posXCurve.AddKey(elapsed, position.X);
        _posYCurve.AddKey(elapsed, position.Y);
        _posZCurve.AddKey(elapsed, position.Z);
        _rotYCurve.AddKey(elapsed, Heading(t.eulerAngles.Y));
        if (animIndex != NO_ANIM_INDEX) _animCurve.AddKey(elapsed, animIndex);
    }

    public GhostPose EvaluatePoint(float elapsed) => new(
        new Vector3(_posXCurve.Evaluate(elapsed), _posYCurve.Evaluate(elapsed), _posZCurve.Evaluate(elapsed)),
        EulerMath.FromEuler(0f, _rotYCurve.Evaluate(elapsed), 0f));

    /// <summary>The animation index at <paramref name="elapsed"/>, the curve's value truncated towards zero.</summary>
    public int EvaluateAnim(float elapsed) => (int)_animCurve.Evaluate(elapsed);

    public string Serialize()
    {
        var text = new StringBuilder();
        Write(text, _posXCurve);
        text.Append(CURVE_DELIMITER);
        Write(text, _posYCurve);
        text.Append(CURVE_DELIMITER);
        Write(text, _posZCurve);
        text.Append(CURVE_DELIMITER);
        Write(text, _rotYCurve);
        text.Append(CURVE_DELIMITER);
        Write(text, _animCurve);
        return text.ToString();
    }

    /// <summary>
    /// Replaces the x, y, z, heading and animation curves with those of <paramref name="data"/> (lines after the
    /// fifth are ignored, and so is a carriage return ending a line) and returns true. A text with fewer than five lines, a key that is not two numbers with
    /// "." as the decimal point, a number that is not finite or a key earlier than the one before it is refused:
    /// the curves stay as they were, <see cref="ReadError"/> says why, the error is logged and false is returned.
    /// </summary>
    public bool Deserialize(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var lines = data.Split(CURVE_DELIMITER);
        ReadError = lines.Length < CurveCount
            ? $"it has {lines.Length} line(s) where {CurveCount} are needed (x position, y position, z position, heading, animation index), so it was cut short"
            : null;
        var read = new List<CurveKey>[CurveCount];
        for (var c = 0; c < CurveCount && ReadError is null; c++)
        {
            read[c] = new List<CurveKey>();
            ReadError = ReadLine(lines[c], c, read[c]);
        }
        if (ReadError is not null)
        {
            Log.Error($"Recording: a ghost run's text was refused: {ReadError}.");
            return false;
        }

        KeyCurve[] curves = [_posXCurve, _posYCurve, _posZCurve, _rotYCurve, _animCurve];
        for (var c = 0; c < CurveCount; c++)
        {
            curves[c].Clear();
            foreach (var key in read[c]) curves[c].AppendKey(key);
        }
        return true;
    }

    private static string? ReadLine(string line, int curve, List<CurveKey> keys)
    {
        // A text that passed through an editor may end its lines with a carriage return as well.
        if (line.EndsWith('\r')) line = line[..^1];
        if (line.Length == 0) return null;
        var pieces = line.Split(DATA_DELIMITER);
        for (var k = 0; k < pieces.Length; k++)
        {
            var where = $"line {curve + 1} ({CurveNames[curve]}), key {k + 1} \"{Shorten(pieces[k])}\"";
            var halves = pieces[k].Split(',');
            if (halves.Length != 2) return $"{where} is not a time and a value separated by one comma";
            if (!float.TryParse(halves[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
                || !float.TryParse(halves[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                return $"{where} does not hold two numbers written with \".\" as the decimal point";
            if (!float.IsFinite(time) || !float.IsFinite(value)) return $"{where} holds a number that is not finite";
            if (keys.Count > 0 && time < keys[^1].time) return $"{where} comes before the key ahead of it";
            keys.Add(new CurveKey(time, value));
        }
        return null;
    }

    private static void Write(StringBuilder text, KeyCurve curve)
    {
        for (var i = 0; i < curve.length; i++)
        {
            if (i > 0) text.Append(DATA_DELIMITER);
            var key = curve[i];
            AppendFixed(text, key.time, "F3");
            text.Append(',');
            AppendFixed(text, key.value, "F2");
        }
    }

    /// <summary>A number with a fixed count of decimals and "." as the point; one that rounds to zero is written without a minus sign.</summary>
    private static void AppendFixed(StringBuilder text, float number, string format)
    {
        Span<char> digits = stackalloc char[48];
        if (!number.TryFormat(digits, out var written, format, CultureInfo.InvariantCulture))
        {
            text.Append(number.ToString(format, CultureInfo.InvariantCulture));
            return;
        }
        var shown = digits[..written];
        if (shown[0] == '-' && shown[1..].IndexOfAnyExcept("0.") < 0) shown = shown[1..];
        text.Append(shown);
    }

    private static string Shorten(string piece) => piece.Length <= 40 ? piece : piece[..40] + "…";

    private static float LastTime(KeyCurve curve) => curve.length == 0 ? 0f : curve[curve.length - 1].time;

    /// <summary>A y Euler angle brought into [0, 360).</summary>
    private static float Heading(float degrees)
    {
        var h = degrees % 360f;
        if (h < 0f) h += 360f;
        return h >= 360f ? 0f : h;
    }
}
