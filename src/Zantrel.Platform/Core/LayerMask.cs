namespace Zantrel.Platform;

/// <summary>The 32 named layers of one engine.</summary>
public sealed class LayerTable
{
    private readonly string[] names = new string[32];

    public LayerTable()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Names a layer; a name already used elsewhere or an index out of 0..31 is refused with a warning.</summary>
    public bool Define(int index, string name)
    {
        if (index < 0 || index > 31)
        {
            Log.Warning("Layer index out of range: " + index);
            return false;
        }

        var existing = IndexOf(name);
        if (existing >= 0 && existing != index)
        {
            Log.Warning("Layer name already used: " + name);
            return false;
        }

        names[index] = name;
        return true;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    public string NameOf(int index) => index is >= 0 and < 32 ? names[index] ?? string.Empty : string.Empty;
}

/// <summary>A set of layers as bits; names are looked up in the current engine's layer table.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public static int NameToLayer(string name) => Engine.Current.Layers.IndexOf(name);

    public static string LayerToName(int layer) => Engine.Current.Layers.NameOf(layer);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var index = NameToLayer(name);
            if (index >= 0)
            {
                mask |= 1 << index;
            }
        }

        return new LayerMask(mask);
    }

    public static LayerMask Of(int layer) => new(1 << layer);

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
