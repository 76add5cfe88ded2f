namespace Brazzle.Engine.Core;

/// <summary>Names of the 32 object layers; layer 0 is "Default".</summary>
public sealed class LayerNames
{
    private readonly string[] _names = new string[32];

    internal LayerNames()
    {
        for (int i = 0; i < 32; i++) _names[i] = string.Empty;
        _names[0] = "Default";
    }

    /// <summary>Names a layer.</summary>
    public void SetName(int layer, string name) => _names[layer] = name;

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(_names, name);

    /// <summary>The name of a layer.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] : string.Empty;

    /// <summary>A bit mask of the named layers; unknown names are ignored.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
