using System.Diagnostics.CodeAnalysis;

namespace FarmStall.Engine;

public abstract class SceneObject
{
    internal bool destroyed;
    public abstract string name { get; set; }
}

public static class SceneObjectExtensions
{
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.destroyed;
}
