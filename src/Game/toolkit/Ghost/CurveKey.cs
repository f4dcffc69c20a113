/// <summary>One key of a <see cref="KeyCurve"/>: a value at a time in seconds.</summary>
public readonly record struct CurveKey(float time, float value);
