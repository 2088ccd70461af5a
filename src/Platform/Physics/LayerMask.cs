using Stickerbloom.Platform.Core;

namespace Stickerbloom.Platform.Physics;

/// <summary>
/// A set of the 32 object layers as bits (bit n = <see cref="GameObject.Layer"/> n). Converts to and from
/// int, so a mask field and a plain int mask are interchangeable in queries.
/// Layer names are a project-wide table: "Default" = 0, "TransparentFX" = 1, "Ignore Raycast" = 2,
/// "Water" = 4, "UI" = 5; the game names the others with <see cref="SetLayerName"/>.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = 32;
    public static readonly LayerMask Nothing = new(0);
    public static readonly LayerMask Everything = new(~0);

    static readonly object s_lock = new();
    static readonly string?[] s_names = CreateBuiltinNames();

    static string?[] CreateBuiltinNames()
    {
        var names = new string?[LayerCount];
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The mask of a single layer; empty for a layer outside 0..31.</summary>
    public static LayerMask OfLayer(int layer) => (uint)layer < LayerCount ? new LayerMask(1 << layer) : Nothing;

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        lock (s_lock)
            for (int i = 0; i < LayerCount; i++)
                if (s_names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed layer or one outside 0..31.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= LayerCount) return "";
        lock (s_lock) return s_names[layer] ?? "";
    }

    /// <summary>The mask of the named layers. An unknown name logs one line and adds nothing.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0) { Log.Warning($"Layer mask: no layer is named '{name}'; it is left out of the mask"); continue; }
            mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    /// <summary>Names layer <paramref name="layer"/> (null or "" clears it). The built-in layers keep their names.</summary>
    public static void SetLayerName(int layer, string? name)
    {
        if ((uint)layer >= LayerCount) { Log.Error($"Layer {layer} does not exist; layers are 0 to {LayerCount - 1}"); return; }
        if (layer is 0 or 1 or 2 or 4 or 5) { Log.Error($"Layer {layer} is built in as '{s_names[layer]}' and cannot be renamed"); return; }
        lock (s_lock)
        {
            if (!string.IsNullOrEmpty(name))
                for (int i = 0; i < LayerCount; i++)
                    if (i != layer && s_names[i] == name)
                    {
                        Log.Error($"Layer name '{name}' is already used by layer {i}; layer {layer} keeps its name");
                        return;
                    }
            s_names[layer] = string.IsNullOrEmpty(name) ? null : name;
        }
    }

    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
