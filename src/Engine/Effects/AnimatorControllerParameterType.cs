namespace FarmStall.Engine;

/// <summary>The kind of value an animator parameter holds. A trigger is a bool that the transition using it resets.</summary>
public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
