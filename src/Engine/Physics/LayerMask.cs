namespace FarmStall.Engine;

/// <summary>
/// A set of layers as bits (bit n = layer n, <see cref="GameObject.layer"/>), and the names of the 32 layers.
/// Layers 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water" and 5 "UI" are the engine's; the game
/// names layers 6 to 31 with <see cref="SetLayerName"/>, at start-up. The names belong to the running game (its host
/// keeps them); with no game running only the engine's layers have names.
/// </summary>
public struct LayerMask
{
    private static readonly string[] s_engineNames = CreateNames();
    private int _mask;

    public int value
    {
        readonly get => _mask;
        set => _mask = value;
    }

    public static implicit operator int(LayerMask mask) => mask._mask;

    public static implicit operator LayerMask(int mask) => new() { _mask = mask };

    /// <summary>The mask of the named layers. Unknown names are left out, with a warning in the log.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = name is null ? -1 : NameToLayer(name);
            if (layer < 0) Log.Warning($"LayerMask.GetMask: there is no layer named '{name}'.");
            else mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer called <paramref name="layerName"/>, or -1 if none is.</summary>
    public static int NameToLayer(string layerName)
    {
        ArgumentNullException.ThrowIfNull(layerName);
        if (layerName.Length == 0) return -1;
        var names = Names;
        for (var i = 0; i < names.Length; i++)
            if (names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of <paramref name="layer"/>; empty for an unnamed layer or one outside 0–31.</summary>
    public static string LayerToName(int layer)
    {
        return (uint)layer < 32u ? Names[layer] : "";
    }

    /// <summary>Names layer 6–31 of the running game (an empty name clears it). A name already used by another layer is refused.</summary>
    public static void SetLayerName(int layer, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (layer is < 6 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers 0 to 5 belong to the engine; the game names layers 6 to 31.");
        var names = Names;
        if (name.Length > 0)
        {
            for (var i = 0; i < names.Length; i++)
            {
                if (i != layer && names[i] == name)
                    throw new ArgumentException($"Layer {i} is already called '{name}'.", nameof(name));
            }
        }
        GameHost.CurrentOrThrow.layerNames[layer] = name;
    }

    /// <summary>The running game's layer names, or the engine's alone when no game runs on this thread.</summary>
    private static string[] Names => GameHost.Current?.layerNames ?? s_engineNames;

    /// <summary>A new host's layer names: the engine's, the rest empty.</summary>
    internal static string[] EngineLayerNames() => (string[])s_engineNames.Clone();

    private static string[] CreateNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}
