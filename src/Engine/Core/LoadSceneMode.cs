namespace FarmStall.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (but the objects kept across loads) before loading.</summary>
    Single,

    /// <summary>Loads next to the scenes already loaded.</summary>
    Additive,
}
